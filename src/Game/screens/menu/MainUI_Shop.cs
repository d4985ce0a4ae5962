using Quendar.Engine;

namespace Quendar.Game;

/// <summary>The menu's shop page. Its cards come with the store; for now it shows its title and a way back home.</summary>
public sealed class MainUI_Shop
{
    public Node m_Trans;

    public MainUI_Shop(Node trans)
    {
        m_Trans = trans;
        DialogParts.Bind(trans, "TopArea/ButBack", () =>
        {
            AudioManager.Instance.Play("Game_Click");
            MainUIPanel.Existing?.JumpToHome();
        });
    }

    public void InitPage() { }

    public void CloseUI()
    {
        if (m_Trans.IsAlive) Node.Destroy(m_Trans);
    }
}
