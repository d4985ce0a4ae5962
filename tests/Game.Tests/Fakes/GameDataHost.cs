using Quendar.Engine;
using Quendar.Game;
using Quendar.Game.Tests.Data;

namespace Quendar.Game.Tests.Fakes;

/// <summary>
/// A headless engine with an in-memory settings store, a clock that moves only when told, the shipped
/// configuration tables and an empty message bus. Dispose puts the game's static state back, and fails the test
/// when an error was logged that the test did not say it expected.
/// </summary>
public sealed class GameDataHost : IDisposable
{
    private readonly LogGuard _log = new();

    /// <summary>Error lines containing <paramref name="fragment"/> are part of what the test provokes.</summary>
    public void ExpectError(string fragment) => _log.ExpectError(fragment);

    public static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0);

    public readonly FakeSettingsStore Store;
    public readonly ManualClock Clock;
    public HeadlessHost Host { get; private set; }
    private readonly ConfigFixture _configs;

    /// <summary>Configuration texts that replace the shipped ones (set before the tables load).</summary>
    public Dictionary<string, string> ConfigTexts => _configs.Texts;

    public GameDataHost(FakeSettingsStore? store = null, TimeSpan? utcOffset = null)
    {
        MessengerInternal.Reset();
        // Tests read stored values as the shipped (plain) build writes them; the enciphered mode has its own tests.
        EncryptSet.UseModeForTests(false, null);
        _configs = new ConfigFixture().UseShippedAssets();
        Store = store ?? new FakeSettingsStore();
        Clock = new ManualClock(Start, utcOffset ?? TimeSpan.FromHours(1));
        Host = new HeadlessHost(new EngineOptions { Settings = Store, Clock = Clock, Seed = 99 });
    }

    public IReadOnlyList<(string Level, string Message)> LogLines => _configs.LogLines;

    /// <summary>Loads the tables the data layer reads (the audio list belongs elsewhere).</summary>
    public GameDataHost WithTables()
    {
        ModelManager.LoadPropsUnlockModel();
        ModelManager.LoadLevelChestModel();
        ModelManager.LoadBalloonsUnlockModel();
        ModelManager.LoadShopModel();
        return this;
    }

    /// <summary>Closes the game (the store keeps what was saved) and starts it again on the same store and clock.</summary>
    public void Relaunch(TimeSpan closedFor = default)
    {
        Host.Dispose();
        Clock.Advance(closedFor);
        Host = new HeadlessHost(new EngineOptions { Settings = Store, Clock = Clock, Seed = 99 });
    }

    /// <summary>Stored value under the prefixed game key, as the plain build writes it.</summary>
    public object? Stored(string key) => Store.Values.TryGetValue(EncryptSet.GetKeyName(key), out var v) ? v : null;

    /// <summary>Moves the wall clock without running frames (time passing while the game is closed).</summary>
    public void Wait(TimeSpan span) => Clock.Advance(span);

    /// <summary>Runs the engine for whole seconds, moving the wall clock along with it.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
            Host.Step();
        }
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
            _configs.Dispose();
            MessengerInternal.Reset();
            EncryptSet.RestoreBuildMode();
        }
        finally
        {
            _log.Dispose();
        }
    }
}
