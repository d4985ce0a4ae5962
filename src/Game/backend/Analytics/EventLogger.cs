using System.Text;
using Quendar.Game;

namespace vesqua;

/// <summary>
/// The one door for analytics events: each goes to every analytics service in turn and, for the main event call,
/// on to the collection server. Created on first use; the services exist from <see cref="Init"/> on.
/// </summary>
public sealed class EventLogger : IThridAnalytics
{
    private static readonly object InstanceLock = new();
    private static EventLogger? s_instance;

    public static EventLogger Instance
    {
        get
        {
            lock (InstanceLock) return s_instance ??= new EventLogger();
        }
    }

    public static void Reset()
    {
        lock (InstanceLock) s_instance = null;
    }

    /// <summary>True in the engine's editor, where no service is registered (the desktop game is never the editor).</summary>
    public static bool InEditor { get; set; }

    public List<BaseEventLogger> EventLoggers { get; } = new(3);

    public string groups = "";

    private EventLogger() { }

    public void Init(string key) => Init(key, GameServices.Current);

    /// <summary>Starts the three services; the general analytics SDK's app key comes from <paramref name="services"/>.</summary>
    public void Init(string key, GameServices services)
    {
        EventLoggers.Clear();
        if (InEditor) return;
        EventLoggers.Add(new UmengEventLogger(services.UmengAppKey));
        EventLoggers.Add(new FacebookLogger());
        EventLoggers.Add(new AppsFlyerLogger());
        foreach (var logger in EventLoggers) logger.Init(key);
    }

    /// <summary>
    /// An event with one parameter to every service, then to the collection server. Unless
    /// <paramref name="extraAction"/>, the key is normalised first; the value is passed on unchanged.
    /// </summary>
    public void LogEventTotal(string eventName, string key, string value, bool extraAction)
    {
        if (!extraAction) key = getAction(key);
        foreach (var logger in EventLoggers) logger.LogEventTotal(eventName, key, value);
        AdReportUtil.ReportCustomEvent(eventName, key, value);
    }

    /// <summary>The shell's calls pass 0, which is "normalise the key".</summary>
    void IThridAnalytics.LogEventTotal(string eventName, string key, string value, int count) => LogEventTotal(eventName, key, value, count != 0);

    public void LogEventValue(string eventName, string key, string value, int number)
    {
        foreach (var logger in EventLoggers) logger.LogEventValue(eventName, key, value, number);
    }

    public void StartLevel(string level)
    {
        level = TrimLevelName(level);
        foreach (var logger in EventLoggers) logger.StartLevel(level);
    }

    public void FinishLevel(string level)
    {
        level = TrimLevelName(level);
        foreach (var logger in EventLoggers) logger.FinishLevel(level);
    }

    public void FailedLevel(string level)
    {
        level = TrimLevelName(level);
        foreach (var logger in EventLoggers) logger.FailedLevel(level);
    }

    public void buyDiamond(string ids, double price, int count)
    {
        foreach (var logger in EventLoggers) logger.buyDiamond(ids, price, count);
    }

    public string GetDeviceInfo() => EventLoggers.Count > 0 ? EventLoggers[0].GetDeviceInfo() : "";

    /// <summary>"has_network" when the machine has any network connection up, else "No_network".</summary>
    public static string GetNetworkstates() =>
        System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable() ? "has_network" : "No_network";

    /// <summary>An event key as the services expect it: no spaces, no ".", and "_" for every ":".</summary>
    public static string getAction(string key) => (key ?? "").Replace(" ", "", StringComparison.Ordinal).Replace(".", "", StringComparison.Ordinal).Replace(':', '_');

    /// <summary>A level name without spaces and ".".</summary>
    public static string TrimLevelName(string level)
    {
        var b = new StringBuilder(level?.Length ?? 0);
        foreach (var c in level ?? "")
            if (c != ' ' && c != '.') b.Append(c);
        return b.ToString();
    }
}
