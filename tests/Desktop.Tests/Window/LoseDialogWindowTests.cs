using System.Text.Json;
using Quendar.Engine;
using Quendar.Engine.Raylib;
using Quendar.Game;

namespace Quendar.Desktop.Tests.Window;

/// <summary>
/// The lose dialog after a full tray, in a real window: nothing of the level (the tray's balloons, drawn by their own
/// camera over the battle page) is drawn over the dialog.
/// </summary>
public class LoseDialogWindowTests
{
    // Fills the tray of level 2 with two balloons of each style, so no three match: the level is lost for want of space.
    private static void FillTheTray(ScriptRunner run)
    {
        Assert.Equal("@ok", run.Execute("wait 4"));
        for (int taps = 0; taps < 12; taps++)
        {
            var dump = run.Execute("dump state")!;
            var state = JsonDocument.Parse(dump["@state ".Length..]).RootElement;
            Assert.True(state.TryGetProperty("tray", out var t) && t.ValueKind == JsonValueKind.Array, dump);
            if (state.GetProperty("dialog").ValueKind != JsonValueKind.Null) return;
            var tray = state.GetProperty("tray").EnumerateArray().Where(t => t.ValueKind == JsonValueKind.String).Select(t => t.GetString()).ToList();
            if (tray.Count == 7) { run.Execute("wait 1"); continue; }
            var style = state.GetProperty("balloons").EnumerateArray()
                .Where(b => b.GetProperty("reachable").GetBoolean() && b.GetProperty("status").GetString() == "EM_BLOON_NORMAL")
                .Select(b => b.GetProperty("style").GetString()).First(s => tray.Count(t => t == s) < 2);
            Assert.Equal("@ok", run.Execute("tapballoon " + style));
            Assert.Equal("@ok", run.Execute("wait 0.5"));
        }
    }

    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(518, 921)]
    public void AfterAFullTrayTheLoseDialogsButtonsAreItsOwnPixels(int width, int height)
    {
        GameStatics.ResetAll();
        try
        {
            using var host = new WindowHost(new WindowHostOptions { Width = width, Height = height, FixedStep = 1f / 60f, Audio = false, TargetFps = 0, Engine = new EngineOptions { Seed = 3, Settings = new MemorySettingsStore() } });
            GameBoot.Start(host.Context, level: 2);
            var run = new ScriptRunner(host, TextWriter.Null);
            FillTheTray(run);
            Assert.Equal("@ok", run.Execute("wait 2"));
            Assert.Equal(ENUM_GAME_STATUS.EM_GAME_FAILED_NO_MORE_SPACE, FightController.Existing!.m_emStatus);
            var lose = UIManager.root!.Find("GameLose")!;
            Assert.True(lose.ActiveInHierarchy, "the lose dialog does not show");
            var file = BuyPropsWindowTests.ShotPath($"lose-full-tray-{width}x{height}.png");
            Assert.True(((IScriptDriver)host).TryScreenshot(file, out var error), error);
            var png = Png.Load(file);

            // Inside each button the colours are the button's own: no balloon blue or green on the red "Give up" or
            // the coral close button, no blue on the green "Continue".
            (int Blue, int Green, int All) Count(string path)
            {
                var r = host.Context.Ui.GetScreenRect(lose.Find(path)!)!.Value;
                var px = png.Region((int)r.X + 4, png.Height - (int)r.YMax + 4, (int)r.XMax - 4, png.Height - (int)r.Y - 4).Select(p => p.C).ToList();
                // Balloon blue and green are bright and saturated; the buttons' violet text outline is neither.
                return (px.Count(c => c.B > 150 && c.B > c.R + 80), px.Count(c => c.G > 110 && c.G > c.R + 50 && c.G > c.B + 20), px.Count);
            }
            foreach (var button in new[] { "Frame/BtnGiveUp", "Frame/BtnClose" })
            {
                var (blue, green, all) = Count(button);
                Assert.True(blue + green < all / 100 + 1, $"{button}: {blue} blue and {green} green pixels of {all} are drawn over the button");
            }
            var (onContinue, _, continueAll) = Count("Frame/BtnContinue");
            Assert.True(onContinue < continueAll / 100 + 1, $"Frame/BtnContinue: {onContinue} blue pixels of {continueAll} are drawn over the button");
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }
}
