namespace Quendar.Game;

/// <summary>No video to show: never ready, and a request grants nothing (the player keeps the dialog as it was).</summary>
public sealed class NoRewardedAds : IRewardedAds
{
    public bool IsCanShow() => false;

    public void ShowLoadingUIPanel(Action success, Action? fail)
    {
        GameDebugger.LogOut("Rewarded video: none in this build, no reward.");
        fail?.Invoke();
    }
}
