/*
 * Runs the new-styles dialog on the harness's simulated clock, with the unlock records replaced by
 * a small fixture. Each test puts the override in place before it loads the dialog, shows it for a
 * level, then advances time and reads the nodes. The order on screen matters: first the progress
 * bar fills, then the frame slides in, and only then does the claim button react. Claiming hides
 * the dialog, empties the preview slots and asks for the win.
 */
using Quendar.Engine;

namespace Quendar.Game.Tests.Screens;

/// <summary>The new-styles dialog: the bar fills to the unlock, the frame slides in with the balloons turning, claim goes on to the win.</summary>
public class ArticleUnlockTests
{
    /// <summary>
    /// The gap between the two records sets the second bar's length: 12 - 5 = 7, hence "7/7", while
    /// the first counts from zero to "5/5". Ten styles in the second record are two more than the
    /// preview shows.
    /// </summary>
    private const string Fixture = """
        [
          { "Level_Id": 5, "Ballon_Ids": [ "Figure_01", "Figure_02" ] },
          { "Level_Id": 12, "Ballon_Ids": [ "Figure_01", "Figure_02", "Figure_03", "Figure_04", "Figure_05", "Figure_06", "Figure_07", "Figure_08", "Figure_09", "Figure_10" ] }
        ]
        """;

    private static ConfigOverride Records() => new(ModelManager.ArticleUnlockPath, Fixture);

    private static float Fill(ArticleUnlock a) => a.ImgProgress!.FillAmount;

    [Theory]
    [InlineData(5, "4/5", "5/5")]
    [InlineData(12, "6/7", "7/7")]
    public void TheBarFillsFromOneLevelShortToTheUnlockAndThenTheFrameSlidesIn(int level, string before, string after)
    {
        using var d = new DialogHarness(level: 0, realDialogs: false);
        // The override lasts until the test method ends; it has to be in force before Show looks
        // the level up.
        using var _ = Records();
        var a = d.Load<ArticleUnlock>(ArticleUnlock.Path);
        a.Show(level);
        Assert.False(a.ProgressRoot!.ActiveSelf);
        Assert.False(a.m_FrameTrans!.ActiveSelf);
        d.Host.RunFor(0.35f);
        Assert.True(a.ProgressRoot.ActiveSelf);
        Assert.Equal(before, a.TxtProgress!.Content);
        // The length comes from the expected text: "7/7" gives 7, so the bar has to start at 6/7,
        // about 0.86, compared to two decimals.
        int max = int.Parse(after.Split('/')[1]);
        Assert.Equal((max - 1) / (float)max, Fill(a), 2);
        d.Host.RunFor(0.65f);
        Assert.Equal(1f, Fill(a), 3);
        Assert.Equal(after, a.TxtProgress.Content);
        Assert.False(a.m_FrameTrans.ActiveSelf);
        d.Host.RunFor(0.35f);
        Assert.False(a.ProgressRoot.ActiveSelf);
        Assert.True(a.m_FrameTrans.ActiveSelf);
        d.Host.RunFor(0.35f);
        Assert.Equal(System.Numerics.Vector3.Zero, a.m_FrameTrans.LocalPosition);
    }

    [Fact]
    public void TheFirstEightOfTenNewStylesTurnInThePreviewOnItsOwnLayerDrawnIntoTheImage()
    {
        using var d = new DialogHarness(level: 0, realDialogs: false);
        using var _ = Records();
        var a = d.Load<ArticleUnlock>(ArticleUnlock.Path);
        a.Show(12);
        d.Host.RunFor(0.1f);
        Assert.Equal(8, a.PosTrans.Count);
        Assert.All(a.PosTrans, slot => Assert.Equal(1, slot.ChildCount));
        Assert.StartsWith("Figure_08", a.PosTrans[7].GetChild(0).Name);
        var model = a.PosTrans[0].GetChild(0);
        Assert.Equal(Layers.ArticlePreview, model.Layer);
        Assert.All(model.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));
        var cam = a.PreviewRoot!.Find("PreviewCamera")!.GetComponent<Camera>()!;
        Assert.Same(cam.TargetTexture, a.PreviewImg!.Texture);
        Assert.Equal(1 << Layers.ArticlePreview, cam.CullingMask);
        Assert.True(a.PreviewImg.Node.ActiveSelf);
        // Only the yaw may change as a model turns; the tilt about X has to stay at 15 degrees.
        float yaw = model.LocalEulerAngles.Y;
        d.Host.RunFor(1f);
        Assert.NotEqual(yaw, model.LocalEulerAngles.Y);
        Assert.Equal(15f, model.LocalEulerAngles.X, 1);
    }

    [Fact]
    public void ClaimHidesTheDialogEmptiesThePreviewAndShowsTheWinAndTheRigGoesWithTheDialog()
    {
        using var d = new DialogHarness(level: 5, realDialogs: false);
        using var _ = Records();
        Assert.True(PropsManager.Instance.UnlockArticle(5));
        var a = d.Load<ArticleUnlock>(ArticleUnlock.Path);
        a.Show(5);
        d.Tap(a, "Frame/BtnClaim"); // the frame is not there yet
        d.Host.RunFor(1.7f);
        Assert.Empty(d.L.Dialogs.Named("ShowWin"));
        d.Tap(a, "Frame/BtnClaim");
        d.Settle();
        Assert.False(a.Node.ActiveSelf);
        Assert.All(a.PosTrans, slot => Assert.Equal(0, slot.ChildCount));
        Assert.Single(d.L.Dialogs.Named("ShowWin"));
        // The rig is taken before the dialog's node is destroyed, so that it can still be asked
        // afterwards whether it is alive.
        var rig = a.PreviewRoot!;
        Node.Destroy(a.Node);
        d.Host.Step();
        Assert.False(rig.IsAlive);
    }

    [Fact]
    public void ALevelWithoutARecordLeavesTheDialogClosed()
    {
        using var d = new DialogHarness(level: 0, realDialogs: false);
        using var _ = Records();
        var a = d.Load<ArticleUnlock>(ArticleUnlock.Path);
        // Level 7 lies between the recorded 5 and 12, so a lookup that took the nearest record
        // instead of an exact match would open the dialog and fail here.
        a.Show(7);
        d.Settle();
        Assert.False(a.Node.ActiveSelf);
        Assert.IsNotType<ArticleUnlock>(DialogStack.Top());
    }
}
