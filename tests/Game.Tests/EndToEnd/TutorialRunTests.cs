/*
 * Plays level 1 twice on one data folder to check that the tutorial finger appears on the first
 * launch only. The first run compares the finger's place with the balloons' screen positions,
 * takes the style it points at, and reads the level clock before and after. The second run depends
 * on what the first one stored, so the first process must have quit before it starts.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>The built game's tutorial on level 1, as a first-time player meets it, and again on the next launch.</summary>
public class TutorialRunTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    private static Vector2 Center(JsonElement node)
    {
        // The rect is read as x, y, width, height: [100, 200, 40, 60] gives the centre (120, 230).
        var r = node.GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return new Vector2(r[0] + r[2] / 2f, r[1] + r[3] / 2f);
    }

    /// <summary>
    /// A node missing from the dump counts as inactive, so a removed finger and a hidden one both
    /// give false.
    /// </summary>
    private static bool Active(Dictionary<string, JsonElement> ui, string path) =>
        ui.TryGetValue(path, out var n) && n.GetProperty("activeInHierarchy").GetBoolean();

    // The clock a level starts with, from the shipped level table: the level tool sets it, the tutorial does not.
    private static int LevelTime(int level)
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(Quendar.Engine.EngineOptions.DefaultAssetsRoot, "Configs", "Level.json")));
        return table.RootElement.GetProperty("Level_" + level.ToString(CultureInfo.InvariantCulture)).GetProperty("Level_Time").GetInt32();
    }

    [Fact]
    public void LevelOnesFingerPointsAtABalloonHoldsTheClockUntilItsStyleIsTakenAndIsGoneOnTheNextLaunch()
    {
        int clock = LevelTime(1);
        using (var game = new GameProcess(_dataDir, "--level", "1"))
        {
            Assert.Equal("@ok", game.Send("wait 3"));
            var ui = game.UiNodes();
            Assert.True(Active(ui, "GuidanceUIPanel/CircleFinger"));
            var state = game.Dump("state");
            // Three seconds have been waited, yet the clock still shows its full time: it is being
            // held.
            Assert.Equal(clock, state.GetProperty("secondsLeft").GetInt32());

            // The finger sits on a floating balloon; its style is the one to take.
            var finger = Center(ui["GuidanceUIPanel/CircleFinger"]);
            // Picks the balloon nearest to the finger; First throws if the level has no balloons.
            var pointed = state.GetProperty("balloons").EnumerateArray()
                .Select(b => (Style: b.GetProperty("style").GetString()!, At: new Vector2(b.GetProperty("screen")[0].GetSingle(), b.GetProperty("screen")[1].GetSingle())))
                .OrderBy(b => Vector2.Distance(b.At, finger)).First();
            Assert.True(Vector2.Distance(pointed.At, finger) < 4f, $"the finger at {finger} is on no balloon (nearest {pointed})");

            for (int i = 0; i < 3; i++)
            {
                Assert.Equal("@ok", game.Send("tapballoon " + pointed.Style));
                Assert.Equal("@ok", game.Send("wait 0.5"));
            }
            Assert.False(Active(game.UiNodes(), "GuidanceUIPanel/CircleFinger"));
            Assert.Equal("@ok", game.Send("wait 3"));
            // The clock runs again once the style is taken: with 60 seconds to start, 56 to 58 may
            // be left.
            Assert.InRange(game.Dump("state").GetProperty("secondsLeft").GetInt32(), clock - 4, clock - 2);
            Assert.Equal(0, game.Quit());
        }

        using (var again = new GameProcess(_dataDir, "--level", "1"))
        {
            Assert.Equal("@ok", again.Send("wait 3"));
            Assert.False(Active(again.UiNodes(), "GuidanceUIPanel/CircleFinger"));
            // After the same three-second wait as in the first run, the clock must already have
            // lost a second or two, so nothing holds it now.
            Assert.InRange(again.Dump("state").GetProperty("secondsLeft").GetInt32(), clock - 2, clock - 1);
            Assert.Equal(0, again.Quit());
        }
    }
}
