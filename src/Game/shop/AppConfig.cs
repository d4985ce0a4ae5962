using Quendar.Engine;

namespace vesqua;

/// <summary>This build's ids for the outside services, as shipped in "Configs/An_AppConfig".</summary>
public sealed class AppConfigModel
{
    public string AppsFlyer = "";
    public string ClientName = "";
    public string PlatForm = "";
    public string Umengid = "";
    public string Name = "";
    public string packageName = "";
    public string AppId = "";
    public string FaceBookId = "";
    public string BuglyId = "";
    public string ApplovinId = "";
    public string RewardId = "";
    public string InterstitalId = "";
    /// <summary>Where "Contact us" writes to.</summary>
    public string SupportEmail = "";
}

/// <summary>Reads the service ids; the asset is loaded on the first read of a run.</summary>
public static class AppConfig
{
    public const string AssetPath = "Configs/An_AppConfig";

    [ThreadStatic] private static AppConfigModel? t_model;
    [ThreadStatic] private static EngineContext? t_for;

    private static AppConfigModel Model
    {
        get
        {
            // One engine per thread; a new engine (a test's next game) reads its own assets.
            var ctx = EngineContext.Current;
            if (t_model == null || !ReferenceEquals(t_for, ctx))
            {
                t_model = ctx.Resources.LoadJson<AppConfigModel>(AssetPath);
                t_for = ctx;
            }
            return t_model;
        }
    }

    public static string AppsFlyer => Model.AppsFlyer;
    public static string ClientName => Model.ClientName;
    public static string Platform => Model.PlatForm;
    public static string UmengId => Model.Umengid;
    public static string BossName => Model.Name;
    public static string PackageName => Model.packageName;
    public static string AppId => Model.AppId;
    public static string FaceBookId => Model.FaceBookId;
    public static string BuglyId => Model.BuglyId;
    public static string ApplovinId => Model.ApplovinId;
    public static string RewardId => Model.RewardId;
    public static string InterstitalId => Model.InterstitalId;
    public static string SupportEmail => Model.SupportEmail;
}

/// <summary>Debug switches of a build; nothing reads them.</summary>
public sealed class DebugModel
{
    public bool IsDebug, OfflineDebug, NGUILogDebug, MoneyDebug, FreeBonusDebug, TestAdsDebug, LogEventDebug, IsLadyUser, ShowServerConfig, IsDevelopmentServer;
}
