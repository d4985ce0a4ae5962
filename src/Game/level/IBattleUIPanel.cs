using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// What level play asks of the battle page: the countdown, score, combo and wave displays, the bar animations,
/// the result dialogs. <see cref="FightController.BattleUI"/> holds the one in use.
/// </summary>
public interface IBattleUIPanel
{
    /// <summary>Shows the page for a new attempt; hands every tray marker under "Bottom/Bloons" to <see cref="FightController.AddBloonSelectedBloonToMap"/>, in child order.</summary>
    void ShowBattleUIPanel();
    /// <summary>Sets the countdown text.</summary>
    void ShowLeftTime(string text);
    /// <summary>Shows the combo meter for a combo above 0, hides it for 0.</summary>
    void ShowCombo(int combo);
    /// <summary>Fill of the combo bar, 0 to 1.</summary>
    void ShowLeftComboTime(float fraction);
    /// <summary>The wave indicator; hidden for fewer than two waves.</summary>
    void ShowWave(int current, int max);
    /// <summary>The wave bar's progress value.</summary>
    void SetWaveProgress(float progress);
    /// <summary>Flies one star from a UI position to the score (type 1 clean star, 2 time star).</summary>
    void AddScore(Vector3 position, int type);
    /// <summary>Slides the bars in (calling <paramref name="callback"/> when they arrive) or out.</summary>
    void ShowUIAni(bool show, Action? callback);
    /// <summary>Fades the scene in from black; returns its length in seconds.</summary>
    float ShowMaskAni();
    void ShowFrozenTimeEffect();
    void ShowAddTimeEffect();
    /// <summary>Opens the lose dialog: type 1 after the time ran out, 2 after the tray filled.</summary>
    void ShowGameLose(int type);
    void ShowGameWin();
    void ShowArticleUnlock(int level);
    /// <summary>The level was won: close the pause and prop-purchase dialogs.</summary>
    void OnGameWin();
    /// <summary>The level is left: tear the page down.</summary>
    void CloseUI();
    /// <summary>Stars that have landed on the score in this attempt.</summary>
    int m_nScore { get; }
    /// <summary>The UI position time stars start from (the countdown text).</summary>
    Vector3 TimeStarPosition { get; }
    /// <summary>The prop button that the hint tip points at, if the page has one.</summary>
    Node? TipButton { get; }
    /// <summary>The prop button that the withdraw tip points at, if the page has one.</summary>
    Node? WithdrawButton { get; }
}
