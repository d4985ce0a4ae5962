using Quendar.Engine;
using Quendar.Platform.Ads;
using vesqua;
using vesqua.Mediation;

namespace Quendar.Game;

/// <summary>The ads' part of a game's start (their script command and state, the waiting panel) and the reset of their statics.</summary>
public static class AdStatics
{
    /// <summary>The ads' script command and state, and the waiting panel the dialogs' rewarded video is by default.</summary>
    public static void Boot(EngineContext ctx)
    {
        RegisterScripts(ctx);
        // The waiting panel, the game's rewarded video, is made now, under the interface the boot has just built.
        _ = LoadingAdUIPanel.Instance;
    }

    /// <summary>Rewards earned through <c>rewardedad</c> since the game started.</summary>
    public static int ScriptRewards { get; private set; }

    public const string ScriptCommand = "rewardedad";

    /// <summary>
    /// <c>rewardedad</c> asks for a rewarded video as an ad button does (an earned reward counts in the state's
    /// <c>ads.rewards</c>); <c>dump state</c> shows the ads: a ready video, the waiting panel and the ad on screen.
    /// </summary>
    private static void RegisterScripts(EngineContext ctx)
    {
        ctx.Scripts.RegisterCommand(ScriptCommand, args =>
        {
            if (args.Length > 0) throw new ScriptException("usage: rewardedad");
            GameServices.Current.RewardedAds.ShowLoadingUIPanel(() =>
            {
                ScriptRewards++;
                GameDebugger.LogOut("Rewarded video: reward earned");
            }, null);
            return "@ok";
        });
        ctx.Scripts.RegisterState("ads", () =>
        {
            var panel = LoadingAdUIPanel.HasInstance ? LoadingAdUIPanel.Instance : null;
            var shown = MediationSdk.Showing;
            return new
            {
                ready = AdMediationManager.Existing?.IsCanShow() == true,
                panel = panel == null || !panel.IsShowing ? "closed" : panel.IsCounting ? "waiting" : "noad",
                showing = shown == null ? null : shown.IsRewarded ? "rewarded" : "interstitial",
                adSecondsLeft = shown == null ? (float?)null : MathF.Round(shown.SecondsLeft, 2),
                rewards = ScriptRewards,
            };
        });
    }

    /// <summary>Forgets the SDK's state and settings, the dispatcher and the ad log's place (a new game in the same process).</summary>
    public static void Reset()
    {
        ScriptRewards = 0;
        MediationSdk.Reset();
        MainThreadDispatcher.Reset();
        Debugger.Reset();
        PlatformHelperAndroid.ResetBridge();
    }
}
