namespace Quendar.Game;

/// <summary>
/// Every key the game keeps in the settings store. Keys under "Through EncryptSet" are given to <see cref="EncryptSet"/>
/// (stored as "Quendar_" + key); the others are written to the store as they are.
/// </summary>
public static class PreferenceKeys
{
    // Through EncryptSet -------------------------------------------------------------------------

    /// <summary>int, 0: 1 once the first-launch items were granted.</summary>
    public const string FirstLogin = "FirstLogin";
    /// <summary>text, "": item counts, "id:count#id:count".</summary>
    public const string Item = "Item";
    /// <summary>int, 0: highest level passed.</summary>
    public const string PassedLevel = "PassedLevel";
    /// <summary>text, "": unlocked prop ids, "id#id".</summary>
    public const string UnlockItemSkill = "UnlockItemSkill";
    /// <summary>int, 0: 1 when ads were removed by purchase.</summary>
    public const string RemovedAd = "RemovedAd";
    /// <summary>text, "": the store's transaction ids of the latest purchases granted, "id#id", oldest first.</summary>
    public const string GrantedPurchases = "GrantedPurchases";
    /// <summary>int, 0: days of the current daily-login streak, 0 to 6.</summary>
    public const string ContinueLogin = "ContinueLogin";
    /// <summary>text, "": day of the last daily-login reward, "yyyy-MM-dd".</summary>
    public const string LoginTime = "LoginTime";
    /// <summary>text, "": when the last daily-login reward was taken (round-trip time with offset).</summary>
    public const string LoginClaimTime = "LoginClaimTime";
    /// <summary>int, 0: 1 when the prop with the item id {0} is unlocked.</summary>
    public const string UnlockPropFormat = "unlock_prop_{0}";
    /// <summary>int, 0: highest level whose balloon-style unlock was granted.</summary>
    public const string ArticleUnlockLevel = "ArticleUnlockLevel";
    /// <summary>int, 0: highest level whose level chest was granted.</summary>
    public const string ChestUnlockLevel = "ChestUnlockLevel";
    /// <summary>int, <see cref="GameConfig.EnergyMax"/>: lives left.</summary>
    public const string Energy = "Energy";
    /// <summary>text, "": when the next life is due (round-trip time with offset).</summary>
    public const string EnergyTime = "EnergyTime";
    /// <summary>text, "": when unlimited lives end (round-trip time with offset); empty when none.</summary>
    public const string EnergyVipTime = "EnergyVipTime";
    /// <summary>
    /// text, "": the last moment unlimited lives were seen running (round-trip time with offset); a clock found
    /// before it was moved back, and the end moves back with it.
    /// </summary>
    public const string EnergyVipSeen = "EnergyVipSeen";
    /// <summary>text, "": levels whose tutorial was completed, "level#level".</summary>
    public const string Gudance_Level = "Gudance_Level";
    /// <summary>int, 1: background music on (1) or off (0).</summary>
    public const string BgMusic = "BgMusic";
    /// <summary>int, 1: sound effects on (1) or off (0).</summary>
    public const string Music = "Music";
    /// <summary>int, 1: vibration on (1) or off (0).</summary>
    public const string Varbrite = "Varbrite";

    // Direct ----------------------------------------------------------------------------------------

    /// <summary>int, 1: music controller sound setting, 1 on, 2 off.</summary>
    public const string SoundSetting_On = "SoundSetting_On";
    /// <summary>int, 1: music controller background sound setting, 1 on, 2 off.</summary>
    public const string BgSoundSetting_On = "BgSoundSetting_On";
    public const string ad_view_time = "ad_view_time";
    public const string open_view_time = "open_view_time";
    public const string product_limit_reached = "product_limit_reached";
    public const string claim_times = "claim_times";
    public const string FBFriendList = "FBFriendList";
    public const string SettingFBIconUrl = "SettingFBIconUrl";
    public const string SettingIcon = "SettingIcon";
    public const string SettingUserName = "SettingUserName";
    public const string custom_event_local_key_v2 = "custom_event_local_key_v2";
    public const string ad_event_local_key_v2 = "ad_event_local_key_v2";
    public const string confirm_channel = "confirm_channel";
    public const string init_time = "init_time";
    public const string video_cap_time = "video_cap_time";
    public const string video_Reset_time = "video_Reset_time";
    public const string inter_cap_time = "inter_cap_time";
    public const string inter_reset_time = "inter_reset_time";
    /// <summary>Prefix of the backend library's typed settings ("/" + "user_id").</summary>
    public const string BackendPrefix = "/";
}
