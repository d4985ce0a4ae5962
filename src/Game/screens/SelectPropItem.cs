using System.Globalization;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// One prop slot of the level-entry dialog: a pre-game prop with its count (or the plus badge to buy more), the
/// level that unlocks it, or nothing. Tapping a prop the player has picks it for the next level, tapping again
/// drops it. The slot finds its parts by name under its node ("ImgIcon", "ImgTick", "ImgAdd", "ImgNum" with
/// "Text", "ImgLock" with "Text", and the slot's own button) unless they were set before it wakes.
/// </summary>
public sealed class SelectPropItem : Behaviour
{
    public Image? m_ImageIcon;
    public Image? m_ImageTick;
    public Image? m_ImageAdd;
    public Image? m_ImageNum;
    public Image? m_ImageLock;
    /// <summary>The prop in the slot; −1 when it shows none.</summary>
    public int m_PropId = -1;
    public bool m_Sel;

    private bool m_Bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (m_Bound) return;
        m_Bound = true;
        m_ImageIcon ??= Node.Find("ImgIcon")?.GetComponent<Image>();
        m_ImageTick ??= Node.Find("ImgTick")?.GetComponent<Image>();
        m_ImageAdd ??= Node.Find("ImgAdd")?.GetComponent<Image>();
        m_ImageNum ??= Node.Find("ImgNum")?.GetComponent<Image>();
        m_ImageLock ??= Node.Find("ImgLock")?.GetComponent<Image>();
        Node.GetComponent<Button>()?.OnClick.AddListener(OnItemClick);
    }

    /// <summary>Shows the record's prop, not picked, with its count.</summary>
    public void ShowPropInfo(PropsUnlockModel model)
    {
        Bind();
        m_PropId = model.Prop_Id;
        m_Sel = false;
        if (m_ImageIcon != null)
        {
            m_ImageIcon.Node.SetActive(true);
            m_ImageIcon.Sprite = SpritesTool.GetSpriteByName(string.Format(CultureInfo.InvariantCulture, "Items_{0}", m_PropId), "ImgAtlas", true);
            m_ImageIcon.SetNativeSize();
        }
        Active(m_ImageTick, false);
        Active(m_ImageLock, false);
        RefreshNum();
    }

    /// <summary>The prop's count badge, or the plus badge when the player has none.</summary>
    public void RefreshNum()
    {
        Bind();
        if (m_PropId == -1) return;
        int num = UserData.GetItemNum(m_PropId);
        if (num > 0)
        {
            // A picked prop shows its tick where the count would be.
            Active(m_ImageNum, !m_Sel);
            Active(m_ImageAdd, false);
            if (m_ImageNum?.Node.Find("Text")?.GetComponent<Text>() is { } t) t.Content = num.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            Active(m_ImageNum, false);
            Active(m_ImageAdd, true);
        }
    }

    /// <summary>No prop yet: only the lock with the level that unlocks it.</summary>
    public void ShowUnlockLevel(int level)
    {
        ShowEmpty();
        Active(m_ImageLock, true);
        if (m_ImageLock?.Node.Find("Text")?.GetComponent<Text>() is { } t) t.Content = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);
    }

    /// <summary>No prop: every part hidden.</summary>
    public void ShowEmpty()
    {
        Bind();
        m_PropId = -1;
        m_Sel = false;
        Active(m_ImageIcon, false);
        Active(m_ImageTick, false);
        Active(m_ImageAdd, false);
        Active(m_ImageNum, false);
        Active(m_ImageLock, false);
    }

    /// <summary>The slot tapped: buy when the player has none, else pick or drop the prop for the next level.</summary>
    public void OnItemClick()
    {
        if (m_PropId == -1) return;
        if (UserData.GetItemNum(m_PropId) <= 0)
        {
            GameSeams.Current.PropPurchase.ShowView(m_PropId);
            return;
        }
        m_Sel = !m_Sel;
        Active(m_ImageTick, m_Sel);
        Active(m_ImageNum, !m_Sel);
        var picked = PropsManager.Instance.SelectProps;
        if (m_Sel)
        {
            if (!picked.Contains(m_PropId)) picked.Add(m_PropId);
        }
        else
        {
            picked.Remove(m_PropId);
        }
    }

    private static void Active(Image? image, bool active) => image?.Node.SetActive(active);
}
