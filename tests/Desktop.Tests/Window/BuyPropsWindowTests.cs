/*
 * Opens the purchase dialog for one prop, photographs the window and judges each row by the colour
 * of its buy button. The host must be stepped after the game starts and again after the dialog is
 * shown, before the picture is taken. Button rectangles come from the live UI tree, and the share
 * of green pixels inside them tells a drawn button from a missing one.
 */
using Quendar.Engine;
using Quendar.Engine.Raylib;
using Quendar.Game;

namespace Quendar.Desktop.Tests.Window;

/// <summary>The prop-purchase dialog in a real window: each row it shows sells something, and no row stands empty.</summary>
public class BuyPropsWindowTests
{
    internal static string ShotPath(string name) =>
        Environment.GetEnvironmentVariable("QUENDAR_SHOT_DIR") is { Length: > 0 } dir ? Path.Combine(dir, name) : GameProcess.TempFile(name);

    [DisplayFact]
    public void APreGamePropWithTwoGroupPricesShowsThreeGreenBuyButtonsAndNoFourthRow()
    {
        GameStatics.ResetAll();
        try
        {
            using var host = new WindowHost(new WindowHostOptions { Width = 540, Height = 960, FixedStep = 1f / 60f, Audio = false, TargetFps = 0, Engine = new EngineOptions { Settings = new MemorySettingsStore() } });
            GameBoot.Start(host.Context);
            host.Step(150);
            BuyProps.ShowView(ItemConfig.Item_LightningID);
            host.Step(40);
            var dialog = BuyProps.Instance!;
            var file = ShotPath("buyprops-20001.png");
            Assert.True(((IScriptDriver)host).TryScreenshot(file, out var error), error);
            var png = Png.Load(file);

            // The share of green button pixels in the middle band of a row's buy button.
            double Green(string row)
            {
                var r = host.Context.Ui.GetScreenRect(dialog.Node.Find($"Frame/Rows/{row}/BtnBuy")!)!.Value;
                // Rects count y upward but picture rows count downward, hence the subtraction:
                // with Y 100, Height 50 and a 960-row picture the band is rows 830 to 840.
                var band = png.Region((int)(r.X + r.Width * 0.1f), png.Height - (int)(r.Y + r.Height * 0.6f), (int)(r.XMax - r.Width * 0.1f), png.Height - (int)(r.Y + r.Height * 0.4f))
                    .Select(p => p.C).ToList();
                return band.Count(c => c.G > c.R + 30 && c.G > c.B + 30) / (double)band.Count;
            }
            foreach (var row in new[] { "Row1", "Row2", "Row3" })
                Assert.True(Green(row) > 0.3, $"{row}'s buy button is not drawn ({Green(row):P0} green)");
            Assert.True(Green("Row4") < 0.02, $"a fourth row's buy button shows where the prop has no offer ({Green("Row4"):P0} green)");
        }
        finally
        {
            // Static state outlives the host, so it is cleared even when an assertion throws.
            GameStatics.ResetAll();
        }
    }
}
