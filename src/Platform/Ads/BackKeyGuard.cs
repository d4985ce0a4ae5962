using Quendar.Engine;

namespace Quendar.Platform.Ads;

/// <summary>
/// Gives the back key to something covering the game (an ad, the ad waiting panel) for as long as it covers it. The
/// game's UI keeps one stack of modal layers and takes the hold as a layer on top (<see cref="Layers"/>); with no UI
/// to take it (a bare host), each frame, before anything else runs, a press of Escape is taken away from the rest of
/// the frame and handed to it.
/// </summary>
public static class BackKeyGuard
{
    /// <summary>Takes a hold as a layer of the game's modal stack; true when taken. Set by the game's UI while it lives.</summary>
    public static Func<Func<bool>, Action, bool>? Layers { get; set; }

    public static void Hold(Func<bool> covering, Action onBack)
    {
        ArgumentNullException.ThrowIfNull(covering);
        ArgumentNullException.ThrowIfNull(onBack);
        if (Layers?.Invoke(covering, onBack) == true) return;
        var ctx = EngineContext.Current;
        void Watch()
        {
            if (!covering()) return;
            if (ctx.Input.ConsumeKeyDown(Key.Escape)) onBack();
            if (covering()) ctx.MainThread.Post(Watch);
        }
        ctx.MainThread.Post(Watch);
    }
}
