/*
 * Carries ad notices from the SDK side to the game: internal methods raise the public events, so
 * code outside the assembly can subscribe but not raise. Each notice passes through Raise, which
 * runs the listeners synchronously on the caller's thread and logs an exception instead of letting
 * it reach the caller. With no listeners a notice does nothing.
 */
namespace Quendar.Platform.Ads;

/// <summary>The notices the mediation SDK raises for the ads of one format (rewarded or interstitial).</summary>
public sealed class AdUnitEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, ErrorInfo>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, ErrorInfo, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, Reward, AdInfo>? OnAdReceivedRewardEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    internal void Loaded(AdInfo a) => Raise("loaded", () => OnAdLoadedEvent?.Invoke(a.AdUnitIdentifier, a));
    /// <summary>
    /// The unit id comes separately here because a failed load has no AdInfo to take it from.
    /// </summary>
    internal void LoadFailed(string unit, ErrorInfo e) => Raise("load failed", () => OnAdLoadFailedEvent?.Invoke(unit, e));
    internal void Displayed(AdInfo a) => Raise("displayed", () => OnAdDisplayedEvent?.Invoke(a.AdUnitIdentifier, a));
    internal void DisplayFailed(ErrorInfo e, AdInfo a) => Raise("display failed", () => OnAdDisplayFailedEvent?.Invoke(a.AdUnitIdentifier, e, a));
    internal void Clicked(AdInfo a) => Raise("clicked", () => OnAdClickedEvent?.Invoke(a.AdUnitIdentifier, a));
    internal void Hidden(AdInfo a) => Raise("hidden", () => OnAdHiddenEvent?.Invoke(a.AdUnitIdentifier, a));
    internal void Rewarded(Reward r, AdInfo a) => Raise("reward", () => OnAdReceivedRewardEvent?.Invoke(a.AdUnitIdentifier, r, a));
    internal void RevenuePaid(AdInfo a) => Raise("revenue", () => OnAdRevenuePaidEvent?.Invoke(a.AdUnitIdentifier, a));

    /// <summary>Forgets every listener (a new game in the same process).</summary>
    internal void Clear()
    {
        // Listeners that should outlive this call must subscribe again; a notice already being
        // delivered still finishes its old list.
        OnAdLoadedEvent = null;
        OnAdLoadFailedEvent = null;
        OnAdDisplayedEvent = null;
        OnAdDisplayFailedEvent = null;
        OnAdClickedEvent = null;
        OnAdHiddenEvent = null;
        OnAdReceivedRewardEvent = null;
        OnAdRevenuePaidEvent = null;
    }

    /// <summary>A listener that fails is logged; the SDK goes on, as a native SDK would.</summary>
    private static void Raise(string what, Action raise)
    {
        // One try covers the whole listener list: if the second of three throws, the first has run
        // and the third is not called for that notice.
        try { raise(); }
        catch (Exception e) { Quendar.Engine.Log.Error(e, $"An ad '{what}' listener failed"); }
    }
}
