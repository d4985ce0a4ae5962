namespace vesqua;

/// <summary>
/// The outside services the integrations manager starts that live in other parts of the game (ads, analytics,
/// remote configuration, social, notifications, the collection pipeline). Each sets its entry here once, at its
/// own start-up; an entry left empty is skipped, so the game starts with whatever services exist.
/// </summary>
public static class ThridServices
{
    /// <summary>The attribution developer key and app id from the app configuration.</summary>
    public static Func<(string DevKey, string AppId)>? AttributionKeys;

    /// <summary>Gives the ad-mediation SDK its key, starts it and initialises the ad facade.</summary>
    public static Action? StartAds;

    /// <summary>Hands the stored ad configuration (JSON text, maybe empty) to the ad layer.</summary>
    public static Action<string>? LoadAdConfig;

    /// <summary>A text message from the native ad bridge.</summary>
    public static Action<string>? AdBridgeEvent;

    public static IThridAnalytics? Analytics;

    public static Action? InitSocial;

    public static Action? InitNotifications;

    /// <summary>The remote configuration's two text assets are read and handed over only when this is set.</summary>
    public static Action<string, string>? LoadRemoteData;

    /// <summary>Starts the collection-server pipeline.</summary>
    public static Action? StartEventTrack;

    public static void Reset()
    {
        AttributionKeys = null;
        StartAds = null;
        LoadAdConfig = null;
        AdBridgeEvent = null;
        Analytics = null;
        InitSocial = null;
        InitNotifications = null;
        LoadRemoteData = null;
        StartEventTrack = null;
    }
}
