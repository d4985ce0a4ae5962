using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>Building a wave: its balloons and their places, the gift box and camera, packages, the next wave's rise, and progress.</summary>
public class WaveTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(4, 5)]
    [InlineData(7, 6)]
    public void AWaveHasThreeBalloonsOfEachStyleKeyAtDistinctPointsOfItsSet(int level, int keys)
    {
        using var h = new LevelHarness(seed: 11);
        var fc = FightController.StartLevelFromCommandLine(level)!;
        var record = ModelManager.m_mapLevelModelDict[level];
        var styles = record.Style[0].Split('|');
        Assert.Equal(keys, styles.Length);
        var list = fc.m_listBloonControler!;
        Assert.Equal(3 * keys, list.Count);
        for (int i = 0; i < list.Count; i++) Assert.Equal(styles[i / 3], list[i].m_BloonModel!.KeyName);

        // Before any frame has run (no drift yet) every home is a point of the wave's set, each point used once.
        var set = record.BloonPosList[0];
        var homes = list.Select(b => b.m_vecBornPos).ToList();
        Assert.All(homes, p => Assert.Contains(p, set));
        Assert.Equal(homes.Count, homes.Distinct().Count());
        Assert.All(list.Where(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_NORMAL), b =>
        {
            Assert.Equal(b.m_vecBornPos, b.Node.LocalPosition);
            Assert.Equal(new Vector3((float)b.m_BloonModel!.Size), b.Node.LocalScale);
        });
    }

    [Fact]
    public void TheWaveHangsFromANewGiftBoxAndTheCameraTakesItsPlace()
    {
        using var h = new LevelHarness(seed: 2);
        var fc = FightController.StartLevelFromCommandLine(1)!;
        var holder = fc.m_BloonParentTrans!;
        Assert.Equal("Bloons", holder.Name);
        Assert.Same(fc.Node, holder.Parent);
        Assert.Equal("SelectedBloons", fc.m_SelectedBloonTrans!.Name);
        var gift = fc.m_GiftBox!;
        Assert.Same(holder, gift.Parent);
        // It hangs 2.5 below its swing point, tilted 12 degrees aside as the swing starts, where and as big as its
        // cluster asks (see the framing tests).
        var place = fc.m_GiftBoxPlace;
        var up = holder.Find("Up")!;
        Assert.Equal(place.Position + new Vector3(0f, GameConfig.AxisOffsetY, 0f), up.LocalPosition);
        Assert.Equal(GameConfig.AxisOffsetY, Vector3.Distance(up.LocalPosition, gift.LocalPosition), 3);
        Assert.Equal(MathF.Sin(GameConfig.StartOffSideAngle * MathF.PI / 180f) * GameConfig.AxisOffsetY, MathF.Abs(gift.LocalPosition.X - place.Position.X), 3);
        Assert.Equal(new Vector3(place.Scale), gift.LocalScale);
        // The axes turn with the cluster, not with the swinging box.
        Assert.Same(holder, fc.m_RotHorizalAxis!.Parent);
        Assert.Same(holder, fc.m_RotVerticallAxis!.Parent);
        Assert.NotNull(holder.GetComponent<BloonRotation>());
        Assert.NotNull(gift.GetComponent<GiftBoxRotation>());
        var cam = Camera.Main!.Node;
        // The camera keeps its turn; where it stands frames the wave (see the framing tests).
        Assert.True(Vector3.Distance(GameConfig.CameraInitAngle, cam.LocalEulerAngles) < 1e-3f);

        // Every balloon's string runs from its knot to the box's knot.
        h.Host.Step();
        var b = fc.m_listBloonControler![0];
        Assert.Equal(b.m_BloonBottom!.Position, b.m_LineTop!.Position);
        Assert.Equal(gift.Find("LineKnock")!.Position, b.m_LineBottom!.Position);
    }

    [Fact]
    public void TheSecondWaveRisesFromFifteenBelowAndOnlyThenPlayResumes()
    {
        using var h = new LevelHarness(seed: 4);
        var fc = h.StartLevel(3);
        var oldGift = fc.m_GiftBox!;
        new BalloonBot(h).Play(stopWhen: () => fc.m_nCurWave == 2);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, fc.m_emStatus);
        float changed = h.Context.Time.Time;
        Assert.True(oldGift.GetComponent<Rigidbody>()!.UseGravity, "the old box falls away");

        Assert.True(h.Host.RunUntil(() => fc.m_listBloonControler!.Count == 9, 1f));
        float built = h.Context.Time.Time - changed;
        Assert.InRange(built, 0.5f, 0.85f);
        var holder = fc.m_BloonParentTrans!;
        Assert.InRange(holder.LocalPosition.Y, -15f, -14f);
        Assert.Equal(ENUM_GAME_STATUS.EM_GAME_PAUSE, fc.m_emStatus);
        Assert.False(oldGift.IsAlive);
        Assert.True(h.PageNode("ImgTop/ImgWave").ActiveSelf);
        Assert.Equal("2", h.PageText("ImgTop/ImgWave/Txt1"));
        Assert.Equal("2", h.PageText("ImgTop/ImgWave/Txt2"));

        Assert.True(h.Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 2f));
        Assert.Equal(0f, holder.LocalPosition.Y);
        // The rise takes its first step on the frame the wave is built.
        Assert.InRange(h.Context.Time.Time - changed - built, 1f - 1.5f / 60f, 1f + 1.5f / 60f);
    }

    [Fact]
    public void WaveProgressGoesToTheBarOnlyForLevelsOfSeveralWaves()
    {
        using (var single = new LevelHarness(seed: 1))
        {
            single.StartLevel(1);
            var bar = single.PageNode("ImgTop/ImgWave/ImgBar").GetComponent<Image>()!;
            bar.FillAmount = 0.05f;
            for (int i = 0; i < 3; i++) { single.TapStyle(single.Styles[0]); single.Settle(); }
            Assert.Equal(3, single.Fight.GetBloonNumByStatus(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED));
            Assert.False(single.PageNode("ImgTop/ImgWave").ActiveSelf);
            Assert.Equal(0.05f, bar.FillAmount);
        }
        using var h = new LevelHarness(seed: 1);
        h.StartLevel(3);
        var fill = h.PageNode("ImgTop/ImgWave/ImgBar").GetComponent<Image>()!;
        Assert.Equal(0.2f, fill.FillAmount, 4);
        new BalloonBot(h).Play(stopWhen: () => h.Fight.GetBloonNumByStatus(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED) == 3);
        h.Settle();
        // Twelve balloons: three pops count (3 + 3) / 12, which the bar shows as 0.2 + 0.58 of it.
        Assert.Equal(0.49f, fill.FillAmount, 4);
        Assert.Equal(3, h.Fight.GetBloonNumByStatus(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED));
        Assert.Equal(9, h.Fight.GetBloonNumByStatus(ENUM_BLOON_STATUS.EM_BLOON_NORMAL) + h.Fight.GetBloonNumByStatus(ENUM_BLOON_STATUS.EM_BLOON_SELECTED));
    }

    [Fact]
    public void EachPopMovesTheWaveBarByItsShareOfTheWave()
    {
        using var h = new LevelHarness(seed: 1);
        h.StartLevel(3);
        var fill = h.PageNode("ImgTop/ImgWave/ImgBar").GetComponent<Image>()!;
        var seen = new List<float>();
        // Twelve balloons: the d-th pop counts (d + 3) / 12; the last one fills the bar.
        foreach (var b in h.Balloons.Take(3))
        {
            b.ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED);
            seen.Add(fill.FillAmount);
        }
        Assert.Equal(new[] { 0.3933f, 0.4417f, 0.49f }, seen.Select(f => MathF.Round(f, 4)));
        foreach (var b in h.Balloons.Skip(3)) b.ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED);
        Assert.Equal(1f, fill.FillAmount);
    }

    [Fact]
    public void WithoutAWaveNoBalloonIsCounted()
    {
        using var h = new LevelHarness();
        Assert.Equal(0, h.Fight.GetBloonNumByStatus(ENUM_BLOON_STATUS.EM_BLOON_NORMAL));
    }
}
