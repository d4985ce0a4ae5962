using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The level's pause, lose, win and new-styles dialogs: each made on first need, reused for the rest of the level,
/// and destroyed with the battle page.
/// </summary>
public sealed class LevelDialogs : IBattleDialogs
{
    public DialogBase? m_PauseLayer;
    public DialogBase? m_LoseLayer;
    public DialogBase? m_WinLayer;
    public DialogBase? m_ArticleLayer;

    public void ShowPause()
    {
        m_PauseLayer = Alive(m_PauseLayer) ?? DialogParts.Load<GamePause>(GamePause.Path);
        m_PauseLayer?.Show();
    }

    public void ShowLose(int type)
    {
        m_LoseLayer = Alive(m_LoseLayer) ?? DialogParts.Load<GameLose>(GameLose.Path);
        (m_LoseLayer as GameLose)?.Show(type);
    }

    public void ShowWin(LevelResult result)
    {
        m_WinLayer = Alive(m_WinLayer) ?? DialogParts.Load<GameWin>(GameWin.Path);
        (m_WinLayer as GameWin)?.Show(result);
    }

    public void ShowArticleUnlock(int level)
    {
        m_ArticleLayer = Alive(m_ArticleLayer) ?? DialogParts.Load<ArticleUnlock>(ArticleUnlock.Path);
        // Without its dialog (the warning says why) the new styles still lead on to the win.
        if (m_ArticleLayer is ArticleUnlock article) article.Show(level);
        else ShowWin(FightController.Instance.WinResult());
    }

    public void HidePauseForce() => Alive(m_PauseLayer)?.HideForce();

    public void DestroyAll()
    {
        foreach (var layer in new[] { m_PauseLayer, m_LoseLayer, m_WinLayer, m_ArticleLayer })
            if (layer != null && layer.IsAlive) Node.Destroy(layer.Node);
        m_PauseLayer = m_LoseLayer = m_WinLayer = m_ArticleLayer = null;
    }

    private static DialogBase? Alive(DialogBase? layer) => layer != null && layer.IsAlive ? layer : null;
}
