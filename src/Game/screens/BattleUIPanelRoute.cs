using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// Level play's way to the battle page: every call goes to <see cref="BattleUIPanel.Instance"/>, so the page is made
/// on the first call of a level and a closed page is never used again. Closing when no page exists does nothing.
/// </summary>
public sealed class BattleUIPanelRoute : IBattleUIPanel
{
    private static BattleUIPanel Page => BattleUIPanel.Instance;

    public void ShowBattleUIPanel() => Page.ShowBattleUIPanel();
    public void ShowLeftTime(string text) => Page.ShowLeftTime(text);
    public void ShowCombo(int combo) => Page.ShowCombo(combo);
    public void ShowLeftComboTime(float fraction) => Page.ShowLeftComboTime(fraction);
    public void ShowWave(int current, int max) => Page.ShowWave(current, max);
    public void SetWaveProgress(float progress) => Page.SetWaveProgress(progress);
    public void AddScore(Vector3 position, int type) => Page.AddScore(position, type);
    public void ShowUIAni(bool show, Action? callback) => Page.ShowUIAni(show, callback);
    public float ShowMaskAni() => Page.ShowMaskAni();
    public void ShowFrozenTimeEffect() => Page.ShowFrozenTimeEffect();
    public void ShowAddTimeEffect() => Page.ShowAddTimeEffect();
    public void ShowGameLose(int type) => Page.ShowGameLose(type);
    public void ShowGameWin() => Page.ShowGameWin();
    public void ShowArticleUnlock(int level) => Page.ShowArticleUnlock(level);
    public void OnGameWin() => BattleUIPanel.Existing?.OnGameWin();
    public void CloseUI() => BattleUIPanel.Existing?.CloseUI();
    public Node? TipButton => BattleUIPanel.Existing?.TipButton;
    public int m_nScore => BattleUIPanel.Existing?.m_nScore ?? 0;
    public Vector3 TimeStarPosition => BattleUIPanel.Existing?.TimeStarPosition ?? Vector3.Zero;
    public Node? WithdrawButton => BattleUIPanel.Existing?.WithdrawButton;
}
