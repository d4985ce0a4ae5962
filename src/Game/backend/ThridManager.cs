using Quendar.Engine;
using Quendar.Game;
using Quendar.Platform;
using vesqua.data;
using vesqua.Network;

namespace vesqua;

/// <summary>
/// The integrations manager: created once during loading, it starts every outside service in a fixed order,
/// checks in with the backend (through its <see cref="NetLinkManager"/>) and starts the collection pipeline once the
/// device, the check-in and the attribution have all answered. Its object is named "ThridManager", the name the
/// native ad bridge sends its messages to.
/// </summary>
public sealed class ThridManager : Behaviour
{
    public const string ObjectName = "ThridManager";

    static ThridManager() => GameStatics.Register(BackendStatics.ResetAll);

    public static ThridManager Instance => SceneSingleton<ThridManager>.Instance;

    /// <summary>The device in use: the one the game's services gave at start-up (<see cref="GameServices.Device"/>); null before.</summary>
    public static IDeviceCommonInfo? commonInfo => OrvoDeviceCommonInfoFetcher.Current;

    public static AppsFlyerPlugin? attributionPlugin;

    public static bool checkInDone;

    /// <summary>Used instead of "Configs/NetworkConfig" when set (a developer's run pointed at another server).</summary>
    public static INetWorkConfigBase? NetworkConfigOverride;

    public bool deviceInfoReady;
    public bool attributionReady;
    public bool eventTrackStarted;

    protected override void Awake() => Init();

    private void Init()
    {
        // 1. The native side finds the manager by this name. (A phone would also be kept from dimming here.)
        Node.Name = ObjectName;
        var services = GameServices.Current;
        AnalyticsServices.Install(EngineContext.Current);
        // 2. The device.
        OrvoDeviceCommonInfoFetcher.SetDeviceCommonInfo(services.Device());
        // 3. The backend's addresses.
        ConfigureNetwork();
        // 4. Install attribution.
        var (devKey, appId) = services.AttributionKeys();
        attributionPlugin = new AppsFlyerPlugin();
        attributionPlugin.Init(devKey, appId, OnConversionData);
        // 5. Ads.
        services.StartAds();
        // 6. The device's asynchronous facts.
        FetchDeviceInfo();
        // 7.
        EngineContext.Current.Time.TargetFrameRate = 60;
        // 8, 9. Analytics and the social SDK.
        services.Analytics.Init("group_1");
        services.InitSocial();
        // 10. The check-in runs when this component starts.
        Node.AddComponent<NetLinkManager>();
        // 11, 12.
        services.InitNotifications();
        services.Analytics.LogEventTotal("game_open", "action", "1", 0);
        // 13. The remote configuration's shipped texts.
        services.LoadRemoteData(Resources.Load<TextAsset>("Json/Remove").Text, Resources.Load<TextAsset>("Json/PurchaseItems").Text);
    }

    /// <summary>Start-up calls this once loading reaches the services; creating the manager is what starts them.</summary>
    public void OnInit() { }

    private static void ConfigureNetwork()
    {
        INetWorkConfigBase config;
        if (NetworkConfigOverride != null) config = NetworkConfigOverride;
        else
        {
            NetworkConfig asset;
            try { asset = Resources.LoadJson<NetworkConfig>(NetworkConfig.AssetPath); }
            catch (Exception e)
            {
                Log.Error($"The backend is off for this run: {e.Message}");
                return;
            }
            var problems = asset.Problems();
            if (problems.Count > 0)
            {
                Log.Error($"The backend is off for this run: {NetworkConfig.AssetPath}: {string.Join("; ", problems)}");
                return;
            }
            config = asset;
        }
        NetworkManager.Instance.setNetworkConfig(config);
    }

    protected override void Update() => CustomPrefs.Instance.SaveToDisk(false);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) CustomPrefs.Instance.SaveToDisk(true);
    }

    protected override void OnApplicationQuit() => CustomPrefs.Instance.SaveToDisk(true);

    private void FetchDeviceInfo()
    {
        OrvoDeviceCommonInfoFetcher.StartFetch(_ =>
        {
            var data = CommonDataManager.Instance;
            var id = OrvoDeviceCommonInfoFetcher.AdvertiseId;
            if (string.IsNullOrEmpty(data.AdvertiseId) && !string.IsNullOrEmpty(id)) data.AdvertiseId = id;
            deviceInfoReady = true;
            TryStartEventTrack();
        });
    }

    private void OnConversionData(string data)
    {
        attributionReady = true;
        TryStartEventTrack();
    }

    /// <summary>Starts the collection pipeline once the device, the check-in and the attribution have all answered.</summary>
    public void TryStartEventTrack()
    {
        if (!deviceInfoReady || !checkInDone || !attributionReady || eventTrackStarted) return;
        eventTrackStarted = true;
        GameServices.Current.StartEventTrack();
    }

    public string getGameData() => CommonDataManager.Instance.LastPlayInfo;

    public int getGroup() => checkInDone ? CommonDataManager.Instance.NetWorkGroupId : -1;

    public string GameUserId() => ServerGameData.Instance.user.UserID;

    // Messages of the native ad bridge, addressed to this object by name.
    public void onAppLovinEventReceived(string msg) => GameServices.Current.AdBridgeEvent(msg);
    public void onAdload(string msg) { }
    public void onAdDisplay(string msg) { }
    public void onAdReward(string msg) { }
    public void onAdError(string msg) { }

    internal static void ResetStatics()
    {
        attributionPlugin = null;
        checkInDone = false;
        NetworkConfigOverride = null;
    }
}
