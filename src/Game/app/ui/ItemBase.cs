using Quendar.Engine;

namespace Quendar.Game;

/// <summary>A full-screen page: a plain object that owns its view node.</summary>
public abstract class ItemBase
{
    public Node? m_Trans;

    public void InitTrans(Node? view) => m_Trans = view;

    /// <summary>Activates the view and registers the page as open.</summary>
    public virtual void Show()
    {
        m_Trans?.SetActive(true);
        UIManager.Instance?.AddOpanPageToList(this, true);
    }

    /// <summary>Deactivates the view; with <paramref name="bDestroy"/> also unregisters the page, which destroys the view.</summary>
    public virtual void Hide(bool bDestroy)
    {
        m_Trans?.SetActive(false);
        if (bDestroy) UIManager.Instance?.AddOpanPageToList(this, false);
    }

    /// <summary>Takes the page down; pages that can be closed override it.</summary>
    public virtual void CloseUI() { }

    /// <summary>
    /// What the back key does on this page: closes it unless the page says otherwise. A page whose closing would
    /// leave something half done (the battle page during a level) does something else instead.
    /// </summary>
    public virtual void OnBackKey() => CloseUI();
}
