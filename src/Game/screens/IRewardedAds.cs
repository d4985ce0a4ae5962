namespace Quendar.Game;

/// <summary>
/// What the dialogs ask of rewarded video: whether one can be shown now, and showing one. The ad waiting panel
/// answers through this; <see cref="GameServices.RewardedAds"/> holds the one in use.
/// </summary>
public interface IRewardedAds
{
    /// <summary>True when a rewarded video is ready to show.</summary>
    bool IsCanShow();

    /// <summary>Runs a rewarded request: <paramref name="success"/> once the player has earned the reward; an ad that fails or is skipped calls <paramref name="fail"/> (when given) or nothing.</summary>
    void ShowLoadingUIPanel(Action success, Action? fail);
}
