/*
 * Drives a headless level through script lines and compares the answers with the live game
 * objects. Start boots the harness and wires a ScriptRunner to its host; the tests execute
 * "tapballoon", "wait" and "dump state", and State parses the dump into JSON. Expected values
 * mostly come from the running fight, so a test has to read them at the same moment as the dump.
 * The last class follows the dump's scoring and freeze values through play.
 */
using System.Text.Json;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>Scenario scripts: tapping a balloon by style through the pointer, and the level's members of the state dump.</summary>
public class LevelScriptTests
{
    /// <summary>
    /// Level 0 boots the game without starting a level. The caller owns the returned harness and
    /// must dispose it; the writer receives the answers the runner prints.
    /// </summary>
    private static (LevelHarness H, ScriptRunner Run, StringWriter Out) Start(int level)
    {
        var h = new LevelHarness(seed: 1);
        LevelScripts.Register(h.Context);
        var output = new StringWriter();
        var runner = new ScriptRunner(new HeadlessScriptDriver(h.Host), output);
        if (level > 0) h.StartLevel(level);
        return (h, runner, output);
    }

    private static JsonElement State(ScriptRunner run)
    {
        var line = run.Execute("dump state")!;
        Assert.StartsWith("@state ", line);
        // The clone stays valid on its own, without the JsonDocument it was parsed from.
        return JsonDocument.Parse(line["@state ".Length..]).RootElement.Clone();
    }

    [Fact]
    public void TapballoonSendsTheFirstReachableBalloonOfTheStyleThroughThePointer()
    {
        var (h, run, _) = Start(1);
        using (h)
        {
            var style = h.Styles[0];
            // Looked up before the command runs, because the tap takes this balloon out of the
            // cluster and a later lookup could give another one.
            var expected = LevelScripts.FindTappable(h.Context, style, 1)!.Value.Bloon;
            Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, expected.m_emStatus);
            // Like "tap", the command has pressed and released before it answers.
            Assert.Equal("@ok", run.Execute($"tapballoon {style}"));
            Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_SELECTED, expected.m_emStatus);
            Assert.Equal("@ok", run.Execute("wait 0.5"));

            var state = State(run);
            Assert.Equal("EM_GAME_GOING", state.GetProperty("status").GetString());
            Assert.Equal(1, state.GetProperty("levelId").GetInt32());
            Assert.Equal(1, state.GetProperty("levelRecord").GetInt32());
            Assert.Equal(1, state.GetProperty("wave").GetInt32());
            Assert.Equal(1, state.GetProperty("lastWave").GetInt32());
            Assert.Equal(h.Fight.m_nLeftGameTime, state.GetProperty("secondsLeft").GetInt32());
            var tray = state.GetProperty("tray").EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Null ? null : e.GetString()).ToList();
            // One tap fills the first of seven slots; empty slots must appear as nulls, not be
            // left out.
            Assert.Equal(new string?[] { style, null, null, null, null, null, null }, tray);

            var balloons = state.GetProperty("balloons").EnumerateArray().ToList();
            // The tapped balloon still counts among the nine. The loop pairs entries by index, so
            // the dump has to keep the order of the fight's own list.
            Assert.Equal(9, balloons.Count);
            for (int i = 0; i < balloons.Count; i++)
            {
                var bc = h.Balloons[i];
                Assert.Equal(bc.m_BloonModel!.KeyName, balloons[i].GetProperty("style").GetString());
                Assert.Equal(bc.m_emStatus.ToString(), balloons[i].GetProperty("status").GetString());
                var p = LevelScripts.ScreenPoint(bc)!.Value;
                var screen = balloons[i].GetProperty("screen");
                // The dumped coordinates may differ from the live point by up to 0.06 on each
                // axis, so they are not compared for equality.
                Assert.InRange(screen[0].GetSingle() - p.X, -0.06f, 0.06f);
                Assert.InRange(screen[1].GetSingle() - p.Y, -0.06f, 0.06f);
                Assert.Equal(LevelScripts.Reaches(h.Context, bc, p), balloons[i].GetProperty("reachable").GetBoolean());
            }
            Assert.Contains(balloons, b => b.GetProperty("status").GetString() == "EM_BLOON_SELECTED");
        }
    }

    [Fact]
    public void TheSecondReachableBalloonOfAStyleIsTappedByNumber()
    {
        var (h, run, _) = Start(2);
        using (h)
        {
            // Picks a style with at least two reachable balloons, since some may be hidden behind
            // others; First throws when the level offers none.
            var style = h.Styles.First(s => LevelScripts.FindTappable(h.Context, s, 2) != null);
            var second = LevelScripts.FindTappable(h.Context, style, 2)!.Value.Bloon;
            Assert.Equal("@ok", run.Execute($"tapballoon {style} 2"));
            run.Execute("wait 0.1");
            Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_SELECTED, second.m_emStatus);
            // Exactly one selected balloon shows that asking for the second did not tap the first
            // as well.
            Assert.Equal(1, h.Balloons.Count(b => b.m_emStatus == ENUM_BLOON_STATUS.EM_BLOON_SELECTED));
        }
    }

    /// <summary>
    /// Covers a wrong number of arguments, an N that is zero or not a number, a style with nothing
    /// in reach, and an N above the reachable count. The last two get different messages: Figure_09
    /// has no reachable balloon in level 1, while Figure_01 has some but fewer than four.
    /// </summary>
    [Theory]
    [InlineData("tapballoon", "@error usage: tapballoon STYLE [N]")]
    [InlineData("tapballoon Figure_01 1 2", "@error usage: tapballoon STYLE [N]")]
    [InlineData("tapballoon Figure_01 0", "@error N must be a whole number of 1 or more, not '0'")]
    [InlineData("tapballoon Figure_01 two", "@error N must be a whole number of 1 or more, not 'two'")]
    [InlineData("tapballoon Figure_09", "@error no balloon of style 'Figure_09' floats in the cluster where a tap reaches it")]
    [InlineData("tapballoon Figure_01 4", "@error fewer than 4 balloons of style 'Figure_01' float in the cluster where a tap reaches them")]
    public void TapballoonNamesWhatIsWrong(string line, string answer)
    {
        var (h, run, output) = Start(1);
        using (h)
        {
            Assert.Equal(answer, run.Execute(line));
            Assert.Equal(answer, output.ToString().Trim());
            // Gives a tap sent by mistake time to show before every balloon is checked to be still
            // floating.
            run.Execute("wait 0.3");
            Assert.All(h.Balloons, b => Assert.Equal(ENUM_BLOON_STATUS.EM_BLOON_NORMAL, b.m_emStatus));
        }
    }

    [Fact]
    public void BeforeAnyLevelTheCommandSaysSoAndTheStateIsEmpty()
    {
        var (h, run, _) = Start(0);
        using (h)
        {
            Assert.Equal("@error no level is being played", run.Execute("tapballoon Figure_01"));
            var state = State(run);
            // Without a level the members are still present but null; GetProperty would throw if
            // they were missing.
            Assert.Equal(JsonValueKind.Null, state.GetProperty("status").ValueKind);
            Assert.Equal(JsonValueKind.Null, state.GetProperty("balloons").ValueKind);
        }
    }
}

/// <summary>
/// Follows stars, combo and frozen seconds in the state dump from their values at the start,
/// through one matched set, to a time freeze. The dump is compared with the controller's own
/// fields, so a change in how much is awarded does not break the test.
/// </summary>
public class LevelRuleStateTests
{
    [Fact]
    public void TheStateDumpCountsStarsComboAndFrozenSecondsAsTheyHappen()
    {
        using var h = new LevelHarness();
        var fc = h.StartLevel(1);
        var run = new ScriptRunner(new HeadlessScriptDriver(h.Host), new StringWriter());
        JsonElement State() => JsonDocument.Parse(run.Execute("dump state")!["@state ".Length..]).RootElement.Clone();

        var before = State();
        Assert.Equal(0, before.GetProperty("stars").GetInt32());
        Assert.Equal(0, before.GetProperty("frozenSeconds").GetInt32());
        Assert.Equal(JsonValueKind.Array, before.GetProperty("propsToApply").ValueKind);

        var style = h.Styles[0];
        // Three balloons of one style make a set; the wait after them lets the flights and the
        // merge finish before the dump is read.
        for (int i = 0; i < 3; i++) Assert.Equal("@ok", run.Execute($"tapballoon {style}"));
        Assert.Equal("@ok", run.Execute("wait 1"));
        var after = State();
        Assert.Equal(fc.m_nStarCount, after.GetProperty("stars").GetInt32());
        // Without this lower bound the comparison above would also pass if both sides had stayed
        // at zero.
        Assert.True(after.GetProperty("stars").GetInt32() >= 1);
        Assert.Equal(fc.m_nCombo, after.GetProperty("combo").GetInt32());
        Assert.True(after.GetProperty("combo").GetInt32() >= 1);

        // Called directly, with no frame run before the dump, so the countdown cannot move between
        // the two reads.
        fc.FrozenTime();
        Assert.Equal(fc.m_nFrozenGameTime, State().GetProperty("frozenSeconds").GetInt32());
        Assert.True(fc.m_nFrozenGameTime > 0);
    }
}
