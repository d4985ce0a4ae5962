namespace Quendar.Game;

/// <summary>The rewarded-video service the dialogs use: none until the ads are in the game.</summary>
public static class RewardedAds
{
    static RewardedAds() => GameStatics.Register(() => Current = new NoRewardedAds());

    /// <summary>The service in use; set once at boot.</summary>
    public static IRewardedAds Current { get; set; } = new NoRewardedAds();
}
