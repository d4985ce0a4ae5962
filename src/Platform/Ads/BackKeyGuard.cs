using Quendar.Engine;

namespace Quendar.Platform.Ads;

/// <summary>
/// Gives the back key to something covering the game (an ad, the ad waiting panel) for as long as it covers it: each
/// frame, before anything else runs, a press of Escape is taken away from the rest of the frame and handed to it.
/// </summary>
public static class BackKeyGuard
{
    public static void Hold(Func<bool> covering, Action onBack)
    {
        ArgumentNullException.ThrowIfNull(covering);
        ArgumentNullException.ThrowIfNull(onBack);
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
