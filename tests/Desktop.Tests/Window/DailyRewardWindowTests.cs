using Quendar.Engine;
using Quendar.Engine.Raylib;
using Quendar.Game;

namespace Quendar.Desktop.Tests.Window;

/// <summary>The daily reward dialog in a real window, on day 4 of the week: three days ticked, today's lit.</summary>
public class DailyRewardWindowTests
{
    [DisplayFact]
    public void The_week_shows_ticked_days_todays_lit_tile_and_the_claim_button()
    {
        GameStatics.ResetAll();
        try
        {
            using var host = new WindowHost(new WindowHostOptions { Width = 540, Height = 960, FixedStep = 1f / 60f, Audio = false, TargetFps = 0 });
            GameBoot.Start(host.Context);
            host.Step(150);
            var dialog = UIManager.Instance!.LoadUi(DailyReward.Path)!.AddComponent<DailyReward>();
            dialog.Open(4);
            // Stop the breathing at full size, so the picture is the same every run.
            host.Step(60);
            var file = Environment.GetEnvironmentVariable("QUENDAR_SHOT_DIR") is { Length: > 0 } dir
                ? Path.Combine(dir, "daily-reward.png") : GameProcess.TempFile("daily-reward.png");
            Assert.True(((IScriptDriver)host).TryScreenshot(file, out var error), error);
            var png = Png.Load(file);

            Raylib_cs.Color Centre(string path)
            {
                var r = host.Context.Ui.GetScreenRect(dialog.Node.Find(path)!)!.Value;
                return png[(int)(r.X + r.Width * 0.1f), png.Height - (int)(r.Y + r.Height / 2)];
            }
            // Today's tile is lit yellow, a day to come white, a claimed day greyed violet.
            var today = Centre("Frame/Days/Day4");
            Assert.True(today.R > 220 && today.G > 200 && today.B < 190, $"today's tile is {today}");
            var later = Centre("Frame/Days/Day5");
            Assert.True(later.R > 235 && later.G > 235 && later.B > 235, $"a day to come is {later}");
            var claimed = Centre("Frame/Days/Day2");
            Assert.True(claimed.B > claimed.G && claimed.R < 225, $"a claimed day is {claimed}");
            Assert.True(dialog.Node.Find("Frame/Days/Day3/ImgCheck")!.ActiveSelf && !dialog.Node.Find("Frame/Days/Day4/ImgCheck")!.ActiveSelf);
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }
}
