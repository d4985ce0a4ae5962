namespace Quendar.Game;

/// <summary>
/// Where a level is left to while the main menu is not in the game: the level-entry dialog over the sky (the more-lives
/// dialog when no life is left), offered again whenever no dialog shows, so the player always has a way on.
/// </summary>
public sealed class EntryMenuStandIn : ILevelMenu
{
    private readonly Action m_Check;
    private GameEntry? m_Entry;
    private bool m_Open;
    private bool m_SkyShown;

    public EntryMenuStandIn() => m_Check = Check;

    public void ShowMainMenu()
    {
        m_Open = true;
        m_SkyShown = false;
        UIManager.Instance?.AddPanelAction(m_Check, true);
        Offer();
    }

    public void CloseMainMenu()
    {
        m_Open = false;
        UIManager.Instance?.AddPanelAction(m_Check, false);
    }

    private void Check()
    {
        if (!m_Open) return;
        // Leaving the level takes its sky down after asking for the menu; the dialog is shown over the sky again.
        if (!m_SkyShown)
        {
            m_SkyShown = true;
            FightController.Existing?.ShowGameBg(true);
        }
        if (DialogStack.Top() == null) Offer();
    }

    private void Offer()
    {
        if (!EnergyController.Instance.bHaveEnergy())
        {
            MoreLife.ShowView();
            return;
        }
        if (m_Entry == null || !m_Entry.IsAlive) m_Entry = DialogParts.Load<GameEntry>(GameEntry.Path);
        m_Entry?.Show();
    }
}
