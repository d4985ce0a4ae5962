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

    public EntryMenuStandIn() => m_Check = Check;

    public void ShowMainMenu()
    {
        m_Open = true;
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
        if (m_Open && DialogStack.Top() == null) Offer();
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
