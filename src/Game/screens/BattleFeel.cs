using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// What the battle page shows of the level's mood, watched every frame: the tray pulses red with one slot left,
/// the countdown turns red, pulses and ticks over its last ten seconds, the freeze turns the countdown icy and
/// frosts the screen's edge for as long as it lasts, the star counter bounces when a star lands and a combo shows
/// its count in big letters.
/// </summary>
public sealed class BattleFeel : Behaviour
{
    public const int WarnSeconds = 10;
    public static readonly Color Danger = Color.ParseHex("#ff4b4b");
    public static readonly Color Ice = Color.ParseHex("#2f9bea");
    public static readonly Color IcePlate = Color.ParseHex("#d6f1ff");
    public static readonly Color Frost = Color.ParseHex("#bfe6ff");
    private const int FrostBands = 6;

    private Image? m_Tray;
    private Color m_TrayColor;
    private Text? m_Time;
    private Color m_TimeColor;
    private Node? m_TimePlate;
    private Image? m_TimePlateImage;
    private Color m_TimePlateColor;
    private Node? m_Star;
    private Text? m_Score;
    private string? m_LastScore;
    private int m_LastSecond = -1;
    private int m_LastCombo;
    private Node? m_Frost;
    private CanvasGroup? m_FrostGroup;
    private Node? m_ComboPop;
    private Text? m_ComboText;
    private Text? m_ComboShadow;
    private Tween? m_TimePunch;
    private Tween? m_StarPunch;

    /// <summary>True while the tray shows its one-slot-left warning (for tests and the state dump).</summary>
    public bool TrayWarning { get; private set; }
    /// <summary>True while the countdown shows its last-seconds warning.</summary>
    public bool TimeWarning { get; private set; }
    /// <summary>True while the freeze's frost is up.</summary>
    public bool Frosted { get; private set; }

    public void Bind(Node page)
    {
        m_Tray = page.Find("Bottom/ImgTray")?.GetComponent<Image>();
        if (m_Tray != null) m_TrayColor = m_Tray.Color;
        m_TimePlate = page.Find("ImgTop/ImgTime");
        m_TimePlateImage = m_TimePlate?.GetComponent<Image>();
        if (m_TimePlateImage != null) m_TimePlateColor = m_TimePlateImage.Color;
        m_Time = page.Find("ImgTop/ImgTime/TxtTime")?.GetComponent<Text>();
        if (m_Time != null) m_TimeColor = m_Time.Color;
        m_Star = page.Find("ImgTop/ImgScore/ImgStar");
        m_Score = page.Find("ImgTop/ImgScore/TxtScore")?.GetComponent<Text>();
        BuildFrost(page);
        BuildComboPop(page);
    }

    // The frost: soft icy glows along the four edges and a snowflake in each corner, over the scene, under the bars.
    private void BuildFrost(Node page)
    {
        m_Frost = UiSystem.CreateChild(page, "Frost");
        m_Frost.SetSiblingIndex(1);
        Stretch(m_Frost.Rect!, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        m_FrostGroup = m_Frost.AddComponent<CanvasGroup>();
        m_FrostGroup.BlocksRaycasts = false;
        m_FrostGroup.Interactable = false;
        var white = SpritesTool.GetSpriteByName("white");
        var flake = SpritesTool.GetSpriteByName("icon_snowflake");
        // Each edge is a stack of thin icy bands, widest first: together they fade from the edge inwards.
        (Vector2 min, Vector2 max, Vector2 pivot, bool across)[] edges =
        {
            (new(0f, 0f), new(0f, 1f), new(0f, 0.5f), true),
            (new(1f, 0f), new(1f, 1f), new(1f, 0.5f), true),
            (new(0f, 1f), new(1f, 1f), new(0.5f, 1f), false),
            (new(0f, 0f), new(1f, 0f), new(0.5f, 0f), false),
        };
        for (int i = 0; i < edges.Length; i++)
        {
            var e = edges[i];
            for (int band = 0; band < FrostBands; band++)
            {
                var n = UiSystem.CreateChild(m_Frost, $"Edge{i}_{band}");
                float depth = 18f + band * 22f;
                Stretch(n.Rect!, e.min, e.max, e.pivot, e.across ? new Vector2(depth, 0f) : new Vector2(0f, depth));
                var img = n.AddComponent<Image>();
                img.Sprite = white;
                img.Color = Frost with { A = 0.11f };
                img.RaycastTarget = false;
            }
        }
        Vector2[] corners = { new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f) };
        for (int i = 0; i < corners.Length; i++)
        {
            var n = UiSystem.CreateChild(m_Frost, "Flake" + i);
            var c = corners[i];
            Stretch(n.Rect!, c, c, new Vector2(0.5f), new Vector2(120f));
            n.Rect!.AnchoredPosition = new Vector2(c.X < 0.5f ? 34f : -34f, c.Y < 0.5f ? 34f : -34f);
            n.LocalEulerAngles = new Vector3(0f, 0f, 17f * (i + 1));
            var img = n.AddComponent<Image>();
            img.Sprite = flake;
            img.Color = new Color(1f, 1f, 1f, 0.75f);
            img.RaycastTarget = false;
        }
        m_FrostGroup.Alpha = 0f;
        m_Frost.SetActive(false);
    }

    private void BuildComboPop(Node page)
    {
        m_ComboPop = UiSystem.CreateChild(page, "ComboPop");
        Stretch(m_ComboPop.Rect!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(600f, 120f));
        m_ComboPop.Rect!.AnchoredPosition = new Vector2(0f, 40f);
        m_ComboShadow = AddText(m_ComboPop, "Shadow", Color.ParseHex("#33206e"), new Vector2(4f, -5f));
        m_ComboText = AddText(m_ComboPop, "Text", Color.ParseHex("#ffd23f"), Vector2.Zero);
        m_ComboPop.SetActive(false);
    }

    private static Text AddText(Node parent, string name, Color color, Vector2 offset)
    {
        var n = UiSystem.CreateChild(parent, name);
        Stretch(n.Rect!, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero);
        n.Rect!.AnchoredPosition = offset;
        var t = n.AddComponent<Text>();
        t.FontSize = 64;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleCenter;
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.RaycastTarget = false;
        return t;
    }

    private static void Stretch(RectTransform r, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
    {
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = Vector2.Zero;
    }

    protected override void Update()
    {
        var fight = FightController.Existing;
        bool going = fight != null && fight.m_emStatus == ENUM_GAME_STATUS.EM_GAME_GOING;
        float now = EngineContext.Current.Time.Time;
        float pulse = 0.5f + 0.5f * MathF.Sin(now * MathF.Tau * 2f);

        // One slot left: the next wrong tap loses.
        var sbc = fight?.m_SBC;
        int slots = sbc?.m_listBloonFlyedPos.Count ?? 0;
        TrayWarning = going && slots > 1 && sbc!.GetLeftSpaceCount() == 1;
        if (m_Tray != null) m_Tray.Color = TrayWarning ? Lerp(m_TrayColor, Danger, 0.6f + 0.4f * pulse) : m_TrayColor;

        bool frozen = fight != null && fight.m_nFrozenGameTime > 0 && !fight.bIsGameOver;
        int left = fight?.m_nLeftGameTime ?? 0;
        TimeWarning = going && !frozen && left > 0 && left <= WarnSeconds;
        if (m_Time != null) m_Time.Color = frozen ? Ice : TimeWarning ? Danger : m_TimeColor;
        if (m_TimePlateImage != null) m_TimePlateImage.Color = frozen ? IcePlate : m_TimePlateColor;
        if (TimeWarning && left != m_LastSecond)
        {
            AudioManager.Instance.Play("Time_Tick");
            if (m_TimePlate != null && m_TimePlate.IsAlive)
            {
                m_TimePlate.DOKill(true);
                m_TimePlate.LocalScale = Vector3.One;
                m_TimePunch = Punch(m_TimePlate, m_TimePunch, 0.16f, 0.45f, 4, 0.5f);
            }
        }
        m_LastSecond = TimeWarning ? left : -1;

        UpdateFrost(frozen);
        UpdateScore();
        // The page's combo bar counts the clears chained onto the first one; the big count says the same.
        UpdateCombo(Math.Max(0, (fight?.m_nCombo ?? 0) - 1));
    }

    private void UpdateFrost(bool frozen)
    {
        if (m_Frost == null || m_FrostGroup == null) return;
        Frosted = frozen;
        float target = frozen ? 1f : 0f;
        float a = m_FrostGroup.Alpha;
        a += Math.Clamp(target - a, -Time.deltaTime * 2.5f, Time.deltaTime * 4f);
        m_FrostGroup.Alpha = a;
        bool show = a > 0.001f;
        if (m_Frost.ActiveSelf != show) m_Frost.SetActive(show);
    }

    private void UpdateScore()
    {
        var content = m_Score?.Content;
        if (content == m_LastScore) return;
        bool bounce = m_LastScore != null && content != "0";
        m_LastScore = content;
        if (!bounce || m_Star == null || !m_Star.IsAlive) return;
        m_Star.DOKill(true);
        m_Star.LocalScale = Vector3.One;
        m_StarPunch = Punch(m_Star, m_StarPunch, 0.45f, 0.35f, 5, 0.6f);
    }

    // The same punch tween is played again each time (the kill before it ended the last one): no new one per pulse.
    private static Tween Punch(Node node, Tween? last, float amount, float duration, int vibrato, float elasticity)
    {
        if (last == null || !ReferenceEquals(last.Target, node)) return node.DOPunchScale(new Vector3(amount), duration, vibrato, elasticity);
        last.Replay();
        return last;
    }

    private void UpdateCombo(int combo)
    {
        int was = m_LastCombo;
        m_LastCombo = combo;
        if (combo < 1 || combo <= was || m_ComboPop == null || m_ComboText == null || m_ComboShadow == null) return;
        ShowCombo(combo, m_ComboPop, m_ComboText, m_ComboShadow);
    }

    // Apart from the per-frame check: the closures' captured locals would otherwise be allocated on every call.
    private static void ShowCombo(int combo, Node pop, Text text, Text shadow)
    {
        var label = string.Format(CultureInfo.InvariantCulture, "Combo x{0}!", combo);
        text.Content = shadow.Content = label;
        pop.DOKill();
        pop.SetActive(true);
        pop.SetAsLastSibling();
        pop.LocalScale = new Vector3(0.3f);
        var group = pop.GetOrAddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 1f;
        pop.DOScale(1f, 0.25f).SetEase(Ease.OutBack).OnComplete(() =>
            group.DOFade(0f, 0.35f).SetDelay(0.45f).SetTarget(pop).OnComplete(() => { if (pop.IsAlive) pop.SetActive(false); }));
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
