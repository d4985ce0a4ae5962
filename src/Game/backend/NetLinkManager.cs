using System.Globalization;
using Quendar.Engine;
using Quendar.Game;
using vesqua.data;
using vesqua.Network;

namespace vesqua;

/// <summary>
/// Checks in with the backend once, when it starts: the answer's identity and settings are stored, and the ad layer
/// always gets the last stored ad configuration. Without an answer the game plays on with what it stored before and
/// checks in again at the next launch.
/// </summary>
public sealed class NetLinkManager : Behaviour
{
    public const string KeyData = "data";
    public const string KeyAdsConfig = "adsConfig";
    public const string KeyAdkey = "adkey";
    public const string KeyVideo = "video";
    public const string KeyInter = "inter";

    protected override void Start()
    {
        try { Client.CheckIn(CommonDataManager.Instance.UserID, OnCheckIn, OnCheckInFailed); }
        catch (InvalidOperationException e)
        {
            Log.Warning($"Check-in not sent: {e.Message}; playing on with the stored settings");
            LoadAdConfig();
        }
    }

    private static void OnCheckInFailed(NetworkError error)
    {
        // No answer at all (nothing listens there: a desktop without the development server) is offline play, which
        // the game expects; an answer that failed, or one that never came in time, is worth a warning.
        if (error.state == ErrorState.Error && error.code == 0)
            Log.Info($"The game plays offline: the backend does not answer ({error.message}); it keeps its stored settings and checks in again at the next launch");
        else Log.Warning($"Check-in failed ({error}); playing on with the stored settings");
        LoadAdConfig();
    }

    private static void OnCheckIn(CheckInOutput output)
    {
        try
        {
            var answer = CheckInAnswer.Parse(output.output);
            if (answer == null) Log.Info("Check-in answered without success; the stored settings stay");
            else Apply(answer);
        }
        catch (Exception e) when (e is ServerAnswerException or FormatException)
        {
            Log.Warning($"Check-in answer ignored, the stored settings stay: {e.Message}");
        }
        finally
        {
            ThridManager.checkInDone = true;
            Quendar.Game.SceneSingleton<ThridManager>.Existing?.TryStartEventTrack();
            LoadAdConfig();
        }
    }

    private static void Apply(CheckInAnswer answer)
    {
        foreach (var why in answer.Unusable.Values) Log.Warning($"Check-in answer: {why}; that setting is left out, the rest is used");
        var data = CommonDataManager.Instance;
        var server = ServerGameData.Instance;
        data.LastPlayInfo = answer.AppConfigJson;
        if (!answer.Unusable.ContainsKey(nameof(Game_Data.showBanner))) data.BannerShow = answer.GameData.showBanner;

        User_Data record;
        if (!string.IsNullOrEmpty(data.UserData) && server.user.UserID == answer.UserID)
        {
            record = server.user;
        }
        else
        {
            record = new User_Data { UserID = answer.UserID, UserName = answer.UserName };
            if (data.NetWorkGroupId == -1 && answer.GroupID is int group) data.NetWorkGroupId = group;
            if (data.UserCountry.Length == 0 && answer.CountryCode is int country) data.UserCountry = country.ToString(CultureInfo.InvariantCulture);
            server.user = record;
        }

        server.data = answer.GameData;
        if (answer.AdsConfigJson != null)
        {
            data.VideoConfig = answer.AdsConfigJson;
            if (answer.AdkeyJson != null) data.AdkeyConfig = answer.AdkeyJson;
            if (answer.VideoJson != null) data.AdsModels = answer.VideoJson;
        }
        Client.Quest(record.UserID);
        // The first id the server gives is the player's for good.
        if (data.UserID.Length == 0) data.UserID = record.UserID;
    }

    private static void LoadAdConfig() => GameServices.Current.LoadAdConfig(CommonDataManager.Instance.VideoConfig);
}
