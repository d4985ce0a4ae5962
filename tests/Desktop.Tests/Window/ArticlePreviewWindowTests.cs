using Quendar.Engine;
using Quendar.Engine.Raylib;
using Quendar.Game;

namespace Quendar.Desktop.Tests.Window;

/// <summary>The new-balloons dialog in a real window: its preview camera draws the turning balloons into the dialog.</summary>
public class ArticlePreviewWindowTests
{
    [DisplayFact]
    public void The_new_balloons_show_in_colour_inside_the_preview_image()
    {
        GameStatics.ResetAll();
        try
        {
            using var host = new WindowHost(new WindowHostOptions { Width = 540, Height = 960, FixedStep = 1f / 60f, Audio = false, TargetFps = 0 });
            GameBoot.Start(host.Context);
            host.Step(120);
            var view = UIManager.Instance!.LoadUi(ArticleUnlock.Path)!;
            var dialog = view.AddComponent<ArticleUnlock>();
            dialog.Show(3); // the shipped styles of level 3: a violet and a pink balloon
            host.Step(150);
            Assert.True(dialog.m_FrameTrans!.ActiveSelf);

            var file = GameProcess.TempFile("preview.png");
            Assert.True(((IScriptDriver)host).TryScreenshot(file, out var error), error);
            var png = Png.Load(file);
            var r = host.Context.Ui.GetScreenRect(dialog.PreviewImg!.Node)!.Value;
            int x0 = (int)r.X, x1 = (int)(r.X + r.Width), y0 = png.Height - (int)(r.Y + r.Height), y1 = png.Height - (int)r.Y;
            var pixels = png.Region(x0, y0, x1, y1).Select(p => p.C).ToArray();
            // Strongly coloured pixels (the balloons' latex), against the pale panel behind the preview.
            float balloon = pixels.Count(c => Png.Hsv(c).Chroma > 90) / (float)pixels.Length;
            Assert.True(balloon > 0.08f, $"only {balloon:P1} of the preview is balloon colour");
            Assert.True(pixels.Count(c => Png.Hsv(c).Hue is > 260f and < 320f && Png.Hsv(c).Chroma > 90) > pixels.Length / 50, "no violet balloon in the preview");
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }
}
