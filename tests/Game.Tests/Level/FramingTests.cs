using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>Every wave of every shipped level is framed between the band under the top bar and the tray.</summary>
public sealed class FramingTests
{
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= 30; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EachWaveSitsBetweenTheWaveBandAndTheTrayWithItsGiftBoxAboveTheTray(int level)
    {
        using var h = new LevelHarness(seed: 4);
        var fc = h.StartLevel(level);
        float pxPerUnit = Screen.width / FightController.CanvasWidth;
        float bandBottom = Screen.height - FightController.TopBandHeight * pxPerUnit;
        float trayTop = (FightController.TrayAnchor * Screen.height / pxPerUnit + 128f) * pxPerUnit;
        for (int wave = 1; wave <= fc.m_nMaxWave; wave++)
        {
            Assert.Equal(wave, fc.m_nCurWave);
            var cam = Camera.Main!;
            float highest = float.MinValue, lowest = float.MaxValue;
            foreach (var bc in fc.m_listBloonControler!)
            {
                if (bc.m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_NORMAL) continue;
                var up = cam.Node.Up * FightController.BalloonReach * bc.Node.LocalScale.Y;
                var top = cam.WorldToScreenPoint(bc.Node.Position + up);
                var bottom = cam.WorldToScreenPoint(bc.Node.Position - up);
                highest = MathF.Max(highest, top.Y);
                lowest = MathF.Min(lowest, bottom.Y);
                Assert.InRange(top.X, 0f, Screen.width);
            }
            var box = cam.WorldToScreenPoint(fc.m_GiftBox!.Position - new Vector3(0f, 0.3f, 0f));
            Assert.True(highest <= bandBottom + 1f, $"wave {wave}: the cluster reaches {highest:F0} px, into the band under the top bar (from {bandBottom:F0})");
            Assert.True(lowest > trayTop, $"wave {wave}: a balloon hangs down to {lowest:F0} px, over the tray (top {trayTop:F0})");
            Assert.True(box.Y > trayTop, $"wave {wave}: the gift box is at {box.Y:F0} px, on the tray (top {trayTop:F0})");
            // The next wave: everything of this one is cleared as a triple would.
            if (wave == fc.m_nMaxWave) break;
            foreach (var bc in fc.m_listBloonControler!) bc.ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED);
            Assert.False(fc.CheckWin());
            Assert.True(h.Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f));
        }
    }

    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        int count = PaceReport.LevelCount(Path.Combine(AppContext.BaseDirectory, "assets", "Configs"));
        for (int level = 1; level <= count; level++) data.Add(level);
        return data;
    }

    /// <summary>The least share of the screen's width a wave's cluster spans, and of its balloons hidden from level 26 on.</summary>
    public const float LeastWidth = 0.6f, LeastHidden = 0.25f;

    /// <summary>
    /// At the start of each wave (9:16, as 540x960) the cluster spans at least three fifths of the screen's width
    /// and stays under the band below the top bar; from level 26 on at least a quarter of the wave's balloons are
    /// hidden behind others (a tap at their centre reaches another), so turning the cluster matters.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void EachWaveFillsThePlayFieldAndFromLevel26HidesAQuarterOfItsBalloons(int level)
    {
        using var h = new LevelHarness(seed: 2);
        var fc = h.StartLevel(level);
        float pxPerUnit = Screen.width / FightController.CanvasWidth;
        float bandBottom = Screen.height - FightController.TopBandHeight * pxPerUnit;
        for (int wave = 1; wave <= fc.m_nMaxWave; wave++)
        {
            var cam = Camera.Main!;
            float left = float.MaxValue, right = float.MinValue, highest = float.MinValue;
            int hidden = 0, all = 0;
            foreach (var bc in fc.m_listBloonControler!)
            {
                all++;
                if (bc.m_emStatus != ENUM_BLOON_STATUS.EM_BLOON_NORMAL) continue;
                float reach = FightController.BalloonReach * bc.Node.LocalScale.Y;
                left = MathF.Min(left, cam.WorldToScreenPoint(bc.Node.Position - cam.Node.Right * reach).X);
                right = MathF.Max(right, cam.WorldToScreenPoint(bc.Node.Position + cam.Node.Right * reach).X);
                highest = MathF.Max(highest, cam.WorldToScreenPoint(bc.Node.Position + cam.Node.Up * reach).Y);
                if (LevelScripts.ScreenPoint(bc) is not { } p || !LevelScripts.Reaches(h.Context, bc, p)) hidden++;
            }
            float width = (right - left) / Screen.width;
            Assert.True(width >= LeastWidth, $"level {level} wave {wave}: the cluster spans {width:P0} of the width, less than {LeastWidth:P0}");
            Assert.True(highest <= bandBottom + 1f, $"level {level} wave {wave}: the cluster reaches {highest:F0} px, behind the band under the top bar (from {bandBottom:F0})");
            if (level >= 26)
                Assert.True(hidden >= LeastHidden * all, $"level {level} wave {wave}: {hidden} of {all} balloons start hidden, fewer than a quarter");
            if (wave == fc.m_nMaxWave) break;
            foreach (var bc in fc.m_listBloonControler!) bc.ChangeStatus(ENUM_BLOON_STATUS.EM_BLOON_DESTROYED);
            Assert.False(fc.CheckWin());
            Assert.True(h.Host.RunUntil(() => fc.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING, 5f));
        }
    }

    public static TheoryData<float, float, float> Clusters() => new()
    {
        // half-width, half-height, centre height of a cluster of points
        { 0.8f, 0.8f, 1.1f },
        { 2.5f, 1.5f, 1.1f },
        { 4.5f, 2.5f, 0.5f },
    };

    /// <summary>
    /// The gift box hangs under the middle of its cluster, its knot below the lowest balloon, as big as a share of
    /// the cluster's width within its bounds; the middle the cluster turns about lies within the cluster's height
    /// and above the box's swing pivot.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clusters))]
    public void TheGiftBoxIsSizedToItsClusterAndHangsUnderIt(float halfWidth, float halfHeight, float centreY)
    {
        var c = new Vector3(0.3f, centreY, -0.2f);
        var points = new List<Vector3> { c + new Vector3(-halfWidth, 0f, 0f), c + new Vector3(halfWidth, 0f, 0f), c + new Vector3(0f, halfHeight, 0.5f), c - new Vector3(0f, halfHeight, 0.5f) };
        var place = FightController.GiftBoxPlace(points);
        float width = 2f * halfWidth + 2f * FightController.BalloonReach;
        Assert.Equal(Math.Clamp(FightController.GiftBoxScalePerWidth * width, FightController.GiftBoxMinScale, FightController.GiftBoxMaxScale), place.Scale, 4);
        Assert.Equal(c.X, place.Position.X, 4);
        Assert.Equal(c.Z, place.Position.Z, 4);
        float lowest = centreY - halfHeight;
        Assert.True(place.Position.Y < lowest - FightController.BalloonReach - FightController.GiftBoxDropBase, $"the box at {place.Position.Y} hangs too close under {lowest}");
        Assert.InRange(place.Middle.Y, lowest, centreY + halfHeight);
        Assert.True(place.Middle.Y > place.Position.Y + GameConfig.AxisOffsetY, "the middle is under the swing's pivot");
        // A wider cluster never gets a smaller box.
        var wider = FightController.GiftBoxPlace(points.Select(p => new Vector3(p.X * 1.5f, p.Y, p.Z)).ToList());
        Assert.True(wider.Scale >= place.Scale);
    }

    [Fact]
    public void TheFitCentresTheCloudOfPointsInTheSpaceItIsGiven()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 5f * MathF.PI / 180f);
        var points = new List<ClusterFraming.Extent>();
        for (int i = 0; i < 20; i++) points.Add(new ClusterFraming.Extent(new Vector3(MathF.Sin(i) * 2f, MathF.Cos(i * 1.7f) * 3f, MathF.Sin(i * 0.3f)), 0.6f));
        var cam = ClusterFraming.Fit(points, turn, 60f, 9f / 16f, -0.3f, 0.6f, 0.93f, 1f);
        float tanH = MathF.Tan(30f * MathF.PI / 180f);
        var (l, r, b, t) = ClusterFraming.Project(points, cam, Vector3.Transform(Vector3.UnitZ, turn), Vector3.Transform(Vector3.UnitY, turn),
            Vector3.Transform(Vector3.UnitX, turn), tanH * 9f / 16f, tanH);
        Assert.True(l >= -0.931f && r <= 0.931f, $"sides {l}..{r}");
        Assert.True(b >= -0.301f && t <= 0.601f, $"height {b}..{t}");
        // One of the two limits is reached, and the cloud sits in the middle of the space.
        Assert.True(MathF.Abs((t - b) - 0.9f) < 0.01f || MathF.Abs((r - l) - 1.86f) < 0.01f);
        Assert.Equal(0.15f, (t + b) / 2f, 2);
        Assert.Equal(0f, (r + l) / 2f, 2);
    }
}
