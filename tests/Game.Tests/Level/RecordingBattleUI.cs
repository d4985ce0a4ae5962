using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>The stand-in battle page, writing down (with the game time) every call level play makes to it.</summary>
internal sealed class RecordingBattleUI : IBattleUIPanel
{
    public readonly BattleUIStandIn Inner = new();
    public readonly List<(float Time, string Call)> Calls = new();

    /// <summary>
    /// Reads the time from the current engine context, so one must exist whenever a recorded method
    /// is called.
    /// </summary>
    private void Note(string call) => Calls.Add((EngineContext.Current.Time.Time, call));

    /// <summary>
    /// Matches by the start of the text, so a method name alone finds its calls whatever their
    /// arguments, in call order.
    /// </summary>
    public List<string> Named(string prefix) => Calls.Where(c => c.Call.StartsWith(prefix, StringComparison.Ordinal)).Select(c => c.Call).ToList();

    /// <summary>
    /// Needs the whole text with its arguments, such as "ShowWave 1/3", and gives the time of the
    /// first match, or null if there is none.
    /// </summary>
    public float? TimeOf(string call)
    {
        foreach (var c in Calls) if (c.Call == call) return c.Time;
        return null;
    }

    public int m_nScore => Inner.m_nScore;
    public Vector3 TimeStarPosition => Inner.TimeStarPosition;
    public Node? TipButton => Inner.TipButton;
    public Node? WithdrawButton => Inner.WithdrawButton;
    public void ShowBattleUIPanel() { Note("ShowBattleUIPanel"); Inner.ShowBattleUIPanel(); }
    public void ShowLeftTime(string text) { Note("ShowLeftTime " + text); Inner.ShowLeftTime(text); }
    public void ShowCombo(int combo) { Note("ShowCombo " + combo); Inner.ShowCombo(combo); }
    /// <summary>
    /// Passed on without an entry in Calls, so Named and TimeOf find nothing for it.
    /// </summary>
    public void ShowLeftComboTime(float fraction) => Inner.ShowLeftComboTime(fraction);
    public void ShowWave(int current, int max) { Note($"ShowWave {current}/{max}"); Inner.ShowWave(current, max); }
    /// <summary>
    /// Invariant formatting with at most three decimals keeps the text the same under any culture:
    /// a third is noted as "SetWaveProgress 0.333".
    /// </summary>
    public void SetWaveProgress(float progress) { Note(FormattableString.Invariant($"SetWaveProgress {progress:0.###}")); Inner.SetWaveProgress(progress); }
    public void AddScore(Vector3 position, int type) { Note("AddScore " + type); Inner.AddScore(position, type); }
    /// <summary>
    /// The callback goes to Inner, which decides when it runs; the note holds the flag alone, as
    /// "ShowUIAni True" or "ShowUIAni False".
    /// </summary>
    public void ShowUIAni(bool show, Action? callback) { Note("ShowUIAni " + show); Inner.ShowUIAni(show, callback); }
    public float ShowMaskAni() { Note("ShowMaskAni"); return Inner.ShowMaskAni(); }
    /// <summary>
    /// Noted but not passed on to Inner, as are ShowAddTimeEffect and OnGameWin.
    /// </summary>
    public void ShowFrozenTimeEffect() => Note("ShowFrozenTimeEffect");
    public void ShowAddTimeEffect() => Note("ShowAddTimeEffect");
    public void ShowGameLose(int type) { Note("ShowGameLose " + type); Inner.ShowGameLose(type); }
    public void ShowGameWin() { Note("ShowGameWin"); Inner.ShowGameWin(); }
    public void ShowArticleUnlock(int level) { Note("ShowArticleUnlock " + level); Inner.ShowArticleUnlock(level); }
    public void OnGameWin() => Note("OnGameWin");
    public void CloseUI() { Note("CloseUI"); Inner.CloseUI(); }
}
