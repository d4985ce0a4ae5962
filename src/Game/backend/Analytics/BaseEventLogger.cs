/*
 * Gives each event call an empty default, so a service overrides just the calls it supports and
 * EventLogger can loop over its loggers without asking what each can do.
 */
namespace vesqua;

/// <summary>One analytics service as the event facade hands it each event.</summary>
public abstract class BaseEventLogger
{
    public virtual void Init(string channel) { }
    public virtual void LogEventTotal(string eventName, string key, string value) { }
    public virtual void LogEventValue(string eventName, string key, string value, int number) { }
    public virtual void StartLevel(string level) { }
    public virtual void FinishLevel(string level) { }
    public virtual void FailedLevel(string level) { }
    public virtual void buyDiamond(string ids, double price, int count) { }
    /// <summary>
    /// EventLogger takes this from the first logger in its list.
    /// </summary>
    public virtual string GetDeviceInfo() => "";
}
