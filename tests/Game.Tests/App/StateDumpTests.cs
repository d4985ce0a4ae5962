/*
 * Plays a first launch and a relaunch over one `MemorySettingsStore` and reads the game's state as
 * JSON through the script command `dump state`. The store is the only thing the two harnesses
 * share, so what the second one reports has passed through saved settings or been set up anew.
 */
using System.Text.Json;
using Quendar.Engine;
using Quendar.Game;

namespace Quendar.Game.Tests.App;

public class StateDumpTests
{
    private static JsonElement State(GameHarness g)
    {
        var runner = new ScriptRunner(new HeadlessScriptDriver(g.Host), new StringWriter());
        return JsonDocument.Parse(runner.Execute("dump state")!["@state ".Length..]).RootElement;
    }

    [Fact]
    public void AFreshInstallShowsThreeHundredCoinsAndFiveLivesAndARelaunchKeepsThem()
    {
        var store = new MemorySettingsStore();
        using (var g = new GameHarness(store: store))
        {
            g.Boot();
            Assert.False(State(g).GetProperty("loaded").GetBoolean());
            // 1.7 s outlasts the 1.5 s loading, so the values below are read after the data is in.
            g.Host.RunFor(1.7f);
            var s = State(g);
            Assert.True(s.GetProperty("loaded").GetBoolean());
            Assert.Equal(300, s.GetProperty("coins").GetInt32());
            Assert.Equal(300, s.GetProperty("items").GetProperty("99991").GetInt32());
            Assert.Equal(5, s.GetProperty("lives").GetInt32());
            Assert.Equal(0, s.GetProperty("passedLevel").GetInt32());
            Assert.Equal(0, s.GetProperty("unlimitedLivesSeconds").GetInt32());
        }
        using (var g = new GameHarness(store: store))
        {
            g.Boot();
            g.Host.RunFor(1.7f);
            // Adding the starting coins again on each launch would show here as 600.
            Assert.Equal(300, State(g).GetProperty("coins").GetInt32());
        }
    }
}
