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
