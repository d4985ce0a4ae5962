using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>
/// The level's dialogs as a test sees them: every call the battle page makes, with the game time and the stars the
/// page had counted by then. Nothing plays on by itself.
/// </summary>
internal sealed class RecordingDialogs : IBattleDialogs
{
    public readonly List<(float Time, string Call, int Score)> Calls = new();

    private void Note(string call) => Calls.Add((EngineContext.Current.Time.Time, call, BattleUIPanel.Existing?.m_nScore ?? -1));

    public List<string> Named(string prefix) => Calls.Where(c => c.Call.StartsWith(prefix, StringComparison.Ordinal)).Select(c => c.Call).ToList();

    public float? TimeOf(string call)
    {
        foreach (var c in Calls) if (c.Call == call) return c.Time;
        return null;
    }

    /// <summary>The win hand-overs: the win dialog and the new-styles dialog.</summary>
    public List<(float Time, string Call, int Score)> Results =>
        Calls.Where(c => c.Call == "ShowWin" || c.Call.StartsWith("ShowArticleUnlock", StringComparison.Ordinal)).ToList();

    public void ShowPause() => Note("ShowPause");
    public void ShowLose(int type) => Note("ShowLose " + type);
    public void ShowWin(LevelResult result) => Note("ShowWin");
    public void ShowArticleUnlock(int level) => Note("ShowArticleUnlock " + level);
    public void HidePauseForce() => Note("HidePauseForce");
    public void DestroyAll() => Note("DestroyAll");
}
