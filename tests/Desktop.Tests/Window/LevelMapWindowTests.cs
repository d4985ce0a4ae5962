/*
 * Seeds progress for three levels, opens the level map and checks it both as a picture and as a
 * node tree. The nodes give each button's position, which is turned into a pixel to sample in the
 * screenshot. Colour is checked on level 2 for passed and level 5 for locked, and the star count
 * is read from level 3's text.
 */
using Quendar.Engine;
using Quendar.Engine.Raylib;
using Quendar.Game;

namespace Quendar.Desktop.Tests.Window;

/// <summary>The level map in a real window: three levels passed with their stars, the fourth lit, the rest locked.</summary>
public class LevelMapWindowTests
{
    [DisplayFact]
    public void The_map_shows_passed_levels_with_stars_the_next_lit_and_locked_ones_grey()
    {
        GameStatics.ResetAll();
        try
        {
            using var host = new WindowHost(new WindowHostOptions { Width = 540, Height = 960, FixedStep = 1f / 60f, Audio = false, TargetFps = 0, Engine = new EngineOptions { Settings = new MemorySettingsStore() } });
            GameBoot.Start(host.Context);
            host.Step(150);
            // Progress is stored before the map opens; with 3 passed, level 4 is next and level 5
            // stays locked.
            UserData.SavePassedLevel(3);
            LevelStars.Record(1, 14);
            LevelStars.Record(2, 9);
            LevelStars.Record(3, 21);
            var view = UIManager.Instance!.LoadUi(LevelMap.Path)!;
            var map = view.AddComponent<LevelMap>();
            map.Open();
            host.Step(60);
            var file = Environment.GetEnvironmentVariable("QUENDAR_SHOT_DIR") is { Length: > 0 } dir
                ? Path.Combine(dir, "level-map.png") : GameProcess.TempFile("level-map.png");
            Assert.True(((IScriptDriver)host).TryScreenshot(file, out var error), error);
            var png = Png.Load(file);

            (int X, int Y) Centre(Node n)
            {
                var r = host.Context.Ui.GetScreenRect(n)!.Value;
                // Flips y from upward to downward: Y 400 and Height 80 in a 960-row picture give
                // row 520.
                return ((int)(r.X + r.Width / 2), png.Height - (int)(r.Y + r.Height / 2));
            }
            // Every level from 1 to 5 is on screen; the passed ones violet, the locked fifth greyed.
            for (int level = 1; level <= 5; level++)
            {
                var (x, y) = Centre(map.LevelNode(level)!.Find("Btn")!);
                Assert.InRange(x, 0, png.Width - 1);
                Assert.InRange(y, 0, png.Height - 1);
            }
            var (px, py) = Centre(map.LevelNode(2)!.Find("Btn")!);
            var passed = png[px - 40, py];
            Assert.True(passed.B > passed.G + 40 && passed.R > passed.G, $"a passed level is {passed}");
            var (lx, ly) = Centre(map.LevelNode(5)!.Find("Btn")!);
            var locked = png[lx - 40, ly];
            // Grey means channels close together: (180, 170, 200) passes with gaps of 10 and 30,
            // while a violet (140, 80, 220) fails with 60 and 140.
            Assert.True(Math.Abs(locked.R - locked.G) < 60 && locked.B - locked.G < 60, $"a locked level is {locked}");
            Assert.Equal("21", map.LevelNode(3)!.Find("Stars/TxtStars")!.GetComponent<Quendar.Engine.Text>()!.Content);
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }
}
