using Quendar.Engine;
using Quendar.Platform;
using vesqua.data;
using vesqua.FireHose;

namespace vesqua;

/// <summary>
/// Puts the analytics services, the social SDK start-up, the notification hub and the collection pipeline into the
/// integrations manager's service entries (each only when nothing else was set there), and adds the developer's
/// script command <c>logevent NAME [VALUE]</c>, which sends one analytics event as game code does.
/// </summary>
public static class AnalyticsServices
{
    public const string ScriptCommand = "logevent";

    public static void Install(EngineContext ctx)
    {
        ThridServices.Analytics ??= EventLogger.Instance;
        ThridServices.InitSocial ??= MyFaceBookManager.InitFBSDK;
        ThridServices.InitNotifications ??= NotificationManager.Instance.Init;
        ThridServices.StartEventTrack ??= StartEventTrack;
        ctx.Scripts.RegisterCommand(ScriptCommand, LogEventCommand);
        ctx.Scripts.RegisterState("eventTrack", TrackState);
    }

    private static void StartEventTrack()
    {
        try { AdReportUtil.InitOrvoFireTrack(); }
        catch (InvalidOperationException e) { Log.Error($"The collection server gets nothing this run: {e.Message}"); }
    }

    private static string LogEventCommand(string[] args)
    {
        if (args.Length is < 1 or > 2) throw new ScriptException("logevent needs an event name and at most one value: logevent NAME [VALUE]");
        var custom = OrvoFireHoseCustomEventTrack.Existing;
        if (custom is not { IsConfigured: true } || string.IsNullOrEmpty(CommonDataManager.Instance.UserID))
        {
            EventLogger.Instance.LogEventTotal(args[0], "action", args.Length > 1 ? args[1] : "1", false);
            return "@error the event reached the analytics services only: the collection pipeline has not started yet (it needs the check-in, the device and the attribution)";
        }
        EventLogger.Instance.LogEventTotal(args[0], "action", args.Length > 1 ? args[1] : "1", false);
        return "@ok";
    }

    /// <summary>What <c>dump state</c> shows of the pipeline: whether it runs and how many records wait or are on their way.</summary>
    private static object? TrackState()
    {
        var revenue = OrvoFireHoseTrack.Existing;
        var custom = OrvoFireHoseCustomEventTrack.Existing;
        return new
        {
            started = AdReportUtil.isInitOrvo,
            revenuePending = revenue?.pendingRecords.Count ?? 0,
            revenueSending = revenue?.SendingCount ?? 0,
            customPending = custom?.pendingRecords.Count ?? 0,
            customSending = custom?.SendingCount ?? 0,
        };
    }

    public static void ResetAll()
    {
        EventLogger.Reset();
        AdRewardReporter.Reset();
        AdReportUtil.Reset();
        NotificationManager.Reset();
        OrvoFireHoseNetworkManager.Reset();
        OrvoFireHoseAPIBaseHelper.Reset();
        UmengAnalytics.Reset();
        FB.Reset();
        SdkCallLog.Reset();
    }
}
