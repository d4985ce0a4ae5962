/*
 * Holds every listed dialog to the same layout rules by spawning its prefab on the default
 * 720x1280 screen and walking its masks, texts and buttons. The paths come from the dialog classes
 * themselves, so the tests load the same prefabs those constants name. A separate test covers the
 * 3D rig used for article previews.
 */
using Quendar.Engine;

namespace Quendar.Game.Tests.Assets;

/// <summary>The dialogs' layouts: a mask that keeps taps off what is behind, a framed panel, readable text, buttons on screen.</summary>
public sealed class DialogLayoutTests
{
    public static TheoryData<string> Dialogs() => new()
    {
        GameEntry.Path, GamePause.Path, GameWin.Path, GameLose.Path, MoreLife.Path, OpenChest.Path, ArticleUnlock.Path, BuyProps.Path,
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void EveryDialogDimsAndBlocksWhatIsBehindAndKeepsItsTextAtLeast24PixelsAndItsButtonsOnScreen(string path)
    {
        using var a = new AssetHost();
        var view = a.SpawnUi(path);
        var mask = view.Find("Mask")?.GetComponent<Image>();
        Assert.NotNull(mask);
        // The mask has to be a raycast target to stop taps; dimming alone would let them through
        // to the screen behind.
        Assert.True(mask.RaycastTarget);
        Assert.NotNull(view.Find("Frame")?.GetComponent<CanvasGroup>());
        foreach (var text in view.GetComponentsInChildren<Text>(true))
            Assert.True(text.FontSize >= 24, $"{path}: '{text.Node.Name}' is {text.FontSize} px");
        a.Host.Step();
        // This repeats the default size of `AssetHost`, so one screen pixel is one design pixel
        // and the limits below need no scaling.
        var screen = new RectF(0, 0, 720, 1280);
        // Hidden buttons are included. A button may touch the screen's edge but not cross it, and
        // must be at least 80 pixels both ways: 200x70 fails.
        foreach (var button in view.GetComponentsInChildren<Button>(true))
        {
            var r = a.Context.Ui.GetScreenRect(button.Node)!.Value;
            Assert.True(r.X >= screen.X && r.Y >= screen.Y && r.X + r.Width <= screen.Width && r.Y + r.Height <= screen.Height, $"{path}: '{button.Node.Name}' at {r} leaves the screen");
            Assert.True(r.Width >= 80 && r.Height >= 80, $"{path}: '{button.Node.Name}' is only {r.Width}x{r.Height}");
        }
    }

    [Fact]
    public void ThePreviewRigHasEightSlotsAndACameraThatDrawsOnlyItsOwnLayer()
    {
        using var a = new AssetHost();
        var rig = a.Spawn(ArticleUnlock.PreviewPath);
        for (int i = 0; i < ArticleUnlock.SlotCount; i++) Assert.NotNull(rig.Find($"Pos{i}"));
        var cam = rig.Find("PreviewCamera")!.GetComponent<Camera>()!;
        // The mask must equal this single bit; one more layer in it would draw other objects into
        // the preview.
        Assert.Equal(1 << Layers.ArticlePreview, cam.CullingMask);
        Assert.Equal(Layers.ArticlePreview, rig.Layer);
        // Far below the level's camera, which draws every layer but the UI.
        Assert.True(rig.Position.Y < -100f);
    }
}
