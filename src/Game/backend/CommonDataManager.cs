namespace vesqua.data;

/// <summary>The maker libraries' own settings, each under "/" and its key in the settings store.</summary>
public sealed class CommonDataManager
{
    private static readonly object InstanceLock = new();
    private static CommonDataManager? s_instance;

    public static CommonDataManager Instance
    {
        get
        {
            lock (InstanceLock) return s_instance ??= new CommonDataManager();
        }
    }

    public static void Reset()
    {
        lock (InstanceLock) s_instance = null;
    }

    public T ReadSetting<T>(string key, T defaultValue) => CustomPrefs.Instance.GetValue(key, defaultValue, "");

    public void WriteSetting<T>(string key, T value) => CustomPrefs.Instance.Save(key, value, "");

    public string UserID { get => ReadSetting("user_id", ""); set => WriteSetting("user_id", value); }
    public string UserData { get => ReadSetting("userData", ""); set => WriteSetting("userData", value); }
    public int NetWorkGroupId { get => ReadSetting("network_gro", -1); set => WriteSetting("network_gro", value); }
    public string UserCountry { get => ReadSetting("user_country", ""); set => WriteSetting("user_country", value); }
    public string LastPlayInfo { get => ReadSetting("lastPlayInfo", ""); set => WriteSetting("lastPlayInfo", value); }
    public string GameData { get => ReadSetting("gameData", ""); set => WriteSetting("gameData", value); }
    public bool BannerShow { get => ReadSetting("k_showBanner", true); set => WriteSetting("k_showBanner", value); }
    public string VideoConfig { get => ReadSetting("k_video_config", ""); set => WriteSetting("k_video_config", value); }
    public string AdkeyConfig { get => ReadSetting("k_adkey", ""); set => WriteSetting("k_adkey", value); }
    public string AdsModels { get => ReadSetting("admodel", ""); set => WriteSetting("admodel", value); }
    public string AdvertiseId { get => ReadSetting("k_advertiseId", ""); set => WriteSetting("k_advertiseId", value); }
    public string AppflyerInfo { get => ReadSetting("appflyer", ""); set => WriteSetting("appflyer", value); }
    public string FunctionOptionConfig { get => ReadSetting("function_option", ""); set => WriteSetting("function_option", value); }
    public bool HasRateUs { get => ReadSetting("has_rateus", false); set => WriteSetting("has_rateus", value); }
    public string LastShowRateUsViewTime { get => ReadSetting("last_show_rateusview_time", ""); set => WriteSetting("last_show_rateusview_time", value); }
}
