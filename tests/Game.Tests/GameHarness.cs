using Quendar.Engine;
using Quendar.Game;

namespace Quendar.Game.Tests;

/// <summary>
/// Boots the real game headless with a fresh store, a fixed seed and a clock the test moves. An error the game logs
/// fails the test when it is disposed, unless the test said it expected it.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    private readonly LogGuard _log = new();

    /// <param name="utcOffset">The clock's time zone (UTC when null); <paramref name="now"/> is local time in it.</param>
    public GameHarness(int seed = 1, ISettingsStore? store = null, DateTime? now = null, string? assetsRoot = null, string? dataFolder = null,
        TimeSpan? utcOffset = null)
    {
        GameStatics.ResetAll();
        Store = store ?? new MemorySettingsStore();
        Clock = new ManualClock(now ?? new DateTime(2026, 6, 1, 12, 0, 0), utcOffset);
        Host = new HeadlessHost(new EngineOptions { Seed = seed, Settings = Store, Clock = Clock, AssetsRoot = assetsRoot, ScreenWidth = 720, ScreenHeight = 1280, DataFolder = dataFolder });
    }

    public HeadlessHost Host { get; }
    public ISettingsStore Store { get; }
    public ManualClock Clock { get; }
    public EngineContext Context => Host.Context;

    public GameController Boot(GameSeams? seams = null) => GameBoot.Start(Context, seams: seams);

    /// <summary>The UI node at a path under the canvas, or null.</summary>
    public Node? Ui(string path) => Context.Ui.Root?.Find(path);

    /// <summary>Error lines containing <paramref name="fragment"/> are part of what the test provokes.</summary>
    public void ExpectError(string fragment) => _log.ExpectError(fragment);

    public void Dispose()
    {
        try
        {
            Host.Dispose();
            GameStatics.ResetAll();
        }
        finally
        {
            _log.Dispose();
        }
    }
}
