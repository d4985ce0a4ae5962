using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>One bottom-bar icon of the menu and the page it selects; rises, grows and lights up as the strip nears its page.</summary>
public sealed class ButInfo
{
    public Node m_Trans;
    public Vector3 m_VecOrigalPos;
    public Text? m_TextName;
    public Color m_Color;
    public float m_fScrollValue;
    public RectTransform? m_RectTrans;
    public Image? m_Image;
    public string m_strNormalPic;
    public string m_strSelectedPic;

    public ButInfo(Node icon, float scrollValue, string normalPic, string selectedPic)
    {
        m_Trans = icon;
        m_VecOrigalPos = icon.LocalPosition;
        m_TextName = icon.Parent?.Find(icon.Name + "Txt")?.GetComponent<Text>();
        m_Color = m_TextName?.Color ?? Color.White;
        m_fScrollValue = scrollValue;
        m_strNormalPic = normalPic;
        m_strSelectedPic = selectedPic;
        m_RectTrans = icon.Rect;
        m_Image = icon.GetComponent<Image>();
    }

    /// <summary>The share of "selected" at a strip value: 1 on this button's page, 0 from <paramref name="fRange"/> away.</summary>
    public static float Selection(float fValue, float fMid, float fRange) => MathF.Max(0f, 1f - MathF.Abs(fValue - fMid) / fRange);

    public void ScrowValue(float fValue, float fMid, float fRange, float fHeight)
    {
        float t = Selection(fValue, fMid, fRange);
        m_Trans.LocalPosition = new Vector3(m_VecOrigalPos.X, m_VecOrigalPos.Y + t * fHeight, 0f);
        if (m_TextName != null) m_TextName.Color = new Color(m_Color.R, m_Color.G, m_Color.B, t);
        if (m_RectTrans != null) m_RectTrans.SizeDelta = new Vector2(100f + t * 22f, 100f + t * 22f);
        if (m_Image != null) m_Image.Sprite = SpritesTool.GetSpriteByName(t > 0.4f ? m_strSelectedPic : m_strNormalPic) ?? m_Image.Sprite;
    }
}
