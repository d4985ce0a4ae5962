/*
 * Holds the event names as the analytics services and the collection server receive them.
 * EventLogger normalises an event's key but passes its name on unchanged, so the exact text here,
 * including case and odd spellings, is what reports are grouped by. Changing a value starts a new
 * series under the new name, while renaming a constant changes nothing that is sent.
 */
namespace vesqua;

/// <summary>The analytics event names. The game sends <see cref="GAME_OPEN"/>, <see cref="WATCH_VIDEO"/>,
/// <see cref="PLAY_VIDEO_PLATFORM"/> and, when an interstitial is asked for, <see cref="INTERSTITIALAD_SUCCEED"/>;
/// the rest are kept for the maker's other games.</summary>
public static class EventConst
{
    /// <summary>
    /// AdRewardReporter sends this for each rewarded ad shown, right after PLAY_VIDEO_PLATFORM,
    /// with the place alone as its value.
    /// </summary>
    public const string WATCH_VIDEO = "watch_video";
    public const string WATCH_VIDEO_TRY = "watch_video_try";
    public const string Interstitial_try = "interstitial_try";
    /// <summary>
    /// The value joins place, network and placement with "_": place "Slot", network "n" and
    /// placement "p" give "Slot_n_p". A place can itself contain "_", as "Double_Cash" does, so
    /// splitting on it does not reliably give back three parts.
    /// </summary>
    public const string PLAY_VIDEO_PLATFORM = "play_video_platform";
    /// <summary>
    /// Has the same value form as PLAY_VIDEO_PLATFORM, but OnInterstitialShow sends no second event
    /// with the place alone.
    /// </summary>
    public const string PLAY_INTERSTITIAL_PLATFORM = "play_interstitial_platform";
    public const string BUY_SUCCESS_IAP = "buy_success_iap";
    public const string BUY_SUCCESS_IAP_TOTAL = "buy_iap_total";
    public const string GUIDE = "guide";
    /// <summary>
    /// An event name despite its prefix; the notification hub's commands are the numbers in
    /// NotifyConst.
    /// </summary>
    public const string CMD_VIDEO_SUCCESS = "play_video_success";
    public const string GAME_OPEN = "game_open";
    public const string MAIN_WINDOW = "main_window";
    public const string WINDOW_MALL = "window_mall";
    public const string WINDOW_GIFT = "window_gift";
    public const string WINDOW_SPIN = "window_spin";
    public const string WINDOW_UNLOCK_STAGE = "window_unlock_stage";
    public const string WINDOW_SIGN = "window_sign";
    public const string PLAY_GAME = "start_game";
    public const string PLAY_ONELINE = "level_oneline";
    public const string PLAY_CONNECTLINE = "level_connectline";
    public const string PLAY_ROLLINGPAINT = "level_rollingpaint";
    public const string PLAY_ONELINEPAINT = "level_onelinepaint";
    public const string PLAY_SIXBLOCK = "level_sixblock";
    public const string PLAY_FLODINGBLOCK = "level_flodingblock";
    public const string PLAY_JIGSAW = "level_jigsaw";
    public const string PLAY_ESCAPE = "level_escapeblock";
    public const string AD_PLACE = "ad_place";
    public const string PROPS = "props";
    public const string PROPS_PURCAHSE = "props_purchase";
    public const string UNLCOK_STAGE = "unlock_stage";
    public const string UNLOCK_GAMETYPE = "unlock_gametype";
    public const string IAP_CLICK = "iap_click";
    public const string IAP_CLICK_SUCCESS = "iap_click_success";
    public const string IPA_SUCCESS = "iap_success";
    public const string SHAREAPP = "share_app";
    public const string RATEUS = "rate_us";
    public const string INTERSTITIALAD_SUCCEED = "interstitial_ad_success";
    public const string MISSION_REWARD = "mission_reward";
    public const string VIP_WINDOW = "vip_window";
    public const string VIP_BUY_TRY = "vip_buy_try";
    public const string VIP_BUY = "vip_buy";
    public const string VIP_DAILY_REWARD = "vip_daily_reward";
    public const string RANK_TRY = "rank_try";
    public const string RANK_SUCCESS = "rank_success";
    public const string GUIDANCE = "Guidance";
    public const string FB_LOGIN = "FacebookLogin";
    public const string PLAY_ACTIVITY = "play_activity";
    public const string ACTIVITY_REWARD = "activity_reward";
    public const string PLAY_CHALLENGE = "cash_challenge";
    /// <summary>
    /// Differs from WINDOW_SIGN, whose text is "window_sign", so the two are counted as separate
    /// events.
    /// </summary>
    public const string SIGN_WINDOW = "sign_window";
    public const string SHARE_REWARD = "share_reward";
    public const string FRIEND_RANK_PAGE_SHOW = "friend_rank_page_show";
    /// <summary>
    /// The spelling is part of the name that would be sent, so it has to stay as it is to match.
    /// </summary>
    public const string SUPER_PAINTER_ACTIVITY = "spuerPainterPlay_activity";
    public const string SUPER_PAINTER_ACTIVITY_REWARD = "superPainterActivity_reward";
}
