namespace vesqua;

/// <summary>The analytics facade as the integrations manager and the level reports call it.</summary>
public interface IThridAnalytics
{
    void Init(string group);
    void LogEventTotal(string eventName, string key, string value, int count);
    void StartLevel(string levelName);
    void FinishLevel(string levelName);
    void FailedLevel(string levelName);
}
