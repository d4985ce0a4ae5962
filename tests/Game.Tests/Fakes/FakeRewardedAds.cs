using Quendar.Game;

namespace Quendar.Game.Tests.Fakes;

/// <summary>Rewarded video the test controls: ready or not, and each request waits until the test says how it went.</summary>
internal sealed class FakeRewardedAds : IRewardedAds
{
    private readonly List<(Action Success, Action? Fail)> _pending = new();

    public bool Ready { get; set; } = true;
    public int Requests { get; private set; }

    public bool IsCanShow() => Ready;

    public void ShowLoadingUIPanel(Action success, Action? fail)
    {
        Requests++;
        _pending.Add((success, fail));
    }

    /// <summary>The player watched to the end: every waiting request gets its reward (<paramref name="times"/> over, as a network that reports it twice).</summary>
    public void Watched(int times = 1)
    {
        var all = _pending.ToArray();
        _pending.Clear();
        foreach (var p in all)
            for (int i = 0; i < times; i++) p.Success();
    }

    /// <summary>The video was skipped or failed: no reward.</summary>
    public void Skipped()
    {
        var all = _pending.ToArray();
        _pending.Clear();
        foreach (var p in all) p.Fail?.Invoke();
    }
}
