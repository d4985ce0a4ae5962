namespace Quendar.Game;

/// <summary>
/// Where loading ends and a level is left to while the main menu is not in the game: the level-entry dialog over the
/// sky (the more-lives dialog when no life is left), offered again whenever no dialog shows, so the player always has
/// a way on. Starting a level closes it.
/// </summary>
public sealed class EntryMenuStandIn : IMainMenu
{
    private readonly Action m_Check;
    private GameEntry? m_Entry;
    private bool m_Open;
    private bool m_SkyShown;

    public EntryMenuStandIn() => m_Check = Check;

    public void ShowMainMenu()
    {
        // The lives are set up (and recounted after the time away) whenever the menu opens.
        EnergyController.Instance.InitEnergy();
        m_Open = true;
        m_SkyShown = false;
        UIManager.Instance?.AddPanelAction(m_Check, true);
        Offer();
    }

    public void CloseMainMenu()
    {
        m_Open = false;
        UIManager.Instance?.AddPanelAction(m_Check, false);
        // A level started some other way (the command line) takes the offer down with the menu.
        if (m_Entry != null && m_Entry.IsAlive && m_Entry.Node.ActiveSelf) m_Entry.HideForce();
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
