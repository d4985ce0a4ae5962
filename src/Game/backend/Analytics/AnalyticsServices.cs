using Quendar.Engine;
using Quendar.Platform;
using vesqua.data;
using vesqua.FireHose;

namespace vesqua;

/// <summary>
/// The analytics side of the integrations manager's start: the developer's script command <c>logevent NAME [VALUE]</c>,
/// which sends one analytics event as game code does, the pipeline's state for <c>dump state</c>, and the pipeline's
/// start the game's services use.
/// </summary>
public static class AnalyticsServices
{
    public const string ScriptCommand = "logevent";

    public static void Install(EngineContext ctx)
    {
        ctx.Scripts.RegisterCommand(ScriptCommand, LogEventCommand);
        ctx.Scripts.RegisterState("eventTrack", TrackState);
    }

    /// <summary>Starts the collection-server pipeline (the services' default); a configuration it cannot use is one error line.</summary>
    public static void StartEventTrack()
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
