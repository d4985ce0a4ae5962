using vesqua;

namespace Quendar.Game;

/// <summary>
/// The outside services the game talks to (analytics and the social SDK, the device, ads and the simulated ad network's
/// settings, the store's remote configuration, the attribution), one record built before the boot and handed to it in
/// <see cref="GameSeams.Services"/>. Every entry is there from the start: the game's own service by default, a test's
/// recorder or stand-in where it gives one.
/// The services are resolved when they are used, so a default never holds a service from an earlier game.
/// </summary>
public sealed record GameServices
{
    private readonly IThridAnalytics? _analytics;
    private readonly IRewardedAds? _rewardedAds;

    // ---------------------------------------------------------------- analytics and social

    /// <summary>The analytics facade (<see cref="EventLogger"/>): the start, the counted events and the level tracking.</summary>
    public IThridAnalytics Analytics { get => _analytics ?? EventLogger.Instance; init => _analytics = value; }

    /// <summary>The general analytics SDK's app key (from the app configuration).</summary>
    public Func<string> UmengAppKey { get; init; } = () => AppConfig.UmengId;

    /// <summary>The social SDK's app id (from the app configuration).</summary>
    public Func<string> FaceBookAppId { get; init; } = () => AppConfig.FaceBookId;

    /// <summary>Starts the social SDK (or only counts an activation once it runs).</summary>
    public Action InitSocial { get; init; } = MyFaceBookManager.InitFBSDK;

    /// <summary>Makes sure the notification hub exists.</summary>
    public Action InitNotifications { get; init; } = () => NotificationManager.Instance.Init();

    /// <summary>Starts the collection-server pipeline.</summary>
    public Action StartEventTrack { get; init; } = AnalyticsServices.StartEventTrack;

    // ---------------------------------------------------------------- device

    /// <summary>
    /// Makes the device the backend's requests describe, once, when the integrations manager starts
    /// (<see cref="ThridManager.commonInfo"/> then reads it): a desktop device on the data folder.
    /// </summary>
    public Func<vesqua.Network.IDeviceCommonInfo> Device { get; init; } =
        () => new Quendar.Platform.DeviceCommonInfoDesktop(Quendar.Engine.EngineContext.Current.DataFolder);

    // ---------------------------------------------------------------- ads

    /// <summary>Gives the ad-mediation SDK its key, starts it and initialises the ad facade.</summary>
    public Action StartAds { get; init; } = AdMediationManager.StartAds;

    /// <summary>Hands the stored ad configuration (JSON text, maybe empty) to the ad layer.</summary>
    public Action<string> LoadAdConfig { get; init; } = config => AdMediationManager.Instance.LoadConfig(config);

    /// <summary>A text message from the native ad bridge.</summary>
    public Action<string> AdBridgeEvent { get; init; } = message => AdMediationManager.Instance.onAppLovinEventReceived(message);

    /// <summary>
    /// The simulated ad network's settings (fill, ad length, whether an ad ends by itself), handed to the stand-in
    /// SDK at the boot; a test may change them while the game runs. This record's own, the defaults, unless given.
    /// </summary>
    public Quendar.Platform.Ads.AdSimulation AdSimulation { get; init; } = new();

    /// <summary>The rewarded video the dialogs use: the ad waiting panel (<see cref="LoadingAdUIPanel"/>) by default.</summary>
    public IRewardedAds RewardedAds { get => _rewardedAds ?? LoadingAdUIPanel.Instance; init => _rewardedAds = value; }

    // ---------------------------------------------------------------- store and attribution

    /// <summary>Hands the remote configuration's two shipped texts (the document and the items) to the store.</summary>
    public Action<string, string> LoadRemoteData { get; init; } = (document, items) => RemoteDataManager.Instance.FromJson(document, items);

    /// <summary>The attribution developer key and app id (from the app configuration).</summary>
    public Func<(string DevKey, string AppId)> AttributionKeys { get; init; } = () => (AppConfig.AppsFlyer, AppConfig.AppId);

    /// <summary>The running game's services; the game's own before a boot or after the root object has gone.</summary>
    public static GameServices Current => GameSeams.Current.Services;
}
