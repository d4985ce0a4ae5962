using System.Globalization;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The dialog before a level: its number, the pre-game props the player may pick (or the levels that unlock them),
/// and start. Parts: "Frame/Ribbon/TxtTitle", the slots "Frame/Props/PropItem1".. (each a <see cref="SelectPropItem"/>),
/// "Frame/BtnStart", "Frame/BtnClose".
/// </summary>
public sealed class GameEntry : DialogBase
{
    public const string Path = "UIManager/BattleUI/GameEntry";

    public Text? m_TxtTitle;
    public SelectPropItem[] PropItems = Array.Empty<SelectPropItem>();

    private Action<int>? m_ItemHandler;
    private bool m_Listening;

    public override string? DefaultButtonPath => "Frame/BtnStart";

    /// <summary>The level the dialog offers: a passed one to play again (from the level map), or 0 for the next level.</summary>
    public int m_nLevel;

    /// <summary>Offers the next level.</summary>
    public override void Show()
    {
        m_nLevel = 0;
        base.Show();
    }

    /// <summary>Offers <paramref name="level"/> (a passed level to play again, or the next one).</summary>
    public void ShowLevel(int level)
    {
        m_nLevel = level;
        DoShow(null, false);
    }

    /// <summary>The level Start plays.</summary>
    public int OfferedLevel => m_nLevel > 0 ? m_nLevel : UserData.NextLevel();

    protected override void Awake()
    {
        base.Awake();
        m_TxtTitle = DialogParts.TextAt(Node, "Frame/Ribbon/TxtTitle");
        var slots = new List<SelectPropItem>();
        var props = Node.Find("Frame/Props");
        if (props != null)
            for (int i = 0; i < props.ChildCount; i++)
                slots.Add(props.GetChild(i).GetOrAddComponent<SelectPropItem>());
        PropItems = slots.ToArray();
        DialogParts.Bind(Node, "Frame/BtnStart", OnStartClick);
        DialogParts.Bind(Node, "Frame/BtnClose", OnCloseClick);
        m_ItemHandler = RefreshItem;
    }

    protected override void OnDestroy() => Listen(false);

    public override void DoShow(Action? cb, bool force)
    {
        base.DoShow(cb, force);
        DialogParts.SetText(m_TxtTitle, string.Format(CultureInfo.InvariantCulture, "Level {0}", OfferedLevel));
        FillSlots();
        Listen(true);
    }

    public override void DoHide(Action? cb, bool force)
    {
        Listen(false);
        base.DoHide(cb, force);
    }

    /// <summary>Slot i shows the i-th pre-game prop record: the prop once unlocked, else the level that unlocks it.</summary>
    private void FillSlots()
    {
        var records = new List<PropsUnlockModel>();
        foreach (var r in ModelManager.PropsUnlockList)
            if (r.Prop_Type == 2) records.Add(r);
        for (int i = 0; i < PropItems.Length; i++)
        {
            var slot = PropItems[i];
            if (i >= records.Count) slot.ShowEmpty();
            else if (PropsManager.Instance.IsPropUnlock(records[i].Prop_Id)) slot.ShowPropInfo(records[i]);
            else slot.ShowUnlockLevel(records[i].Level_Id);
        }
    }

    private void Listen(bool on)
    {
        if (m_ItemHandler == null || on == m_Listening) return;
        m_Listening = on;
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.ItemChange, m_ItemHandler, on);
    }

    /// <summary>A count changed: the first slot holding that item shows it.</summary>
    private void RefreshItem(int itemId)
    {
        foreach (var slot in PropItems)
            if (slot.m_PropId == itemId)
            {
                slot.RefreshNum();
                return;
            }
    }

    public void OnStartClick()
    {
        if (!Interactable) return;
        Hide();
        FightController.Instance.EnterGame(OfferedLevel);
    }

    public void OnCloseClick()
    {
        if (!Interactable) return;
        Hide();
    }

    public override void OnBackKey() => OnCloseClick();
}
