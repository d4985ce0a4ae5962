using System.Globalization;
using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// The level map, opened from the home page: every level a node on a winding path up the sky, the passed ones
/// with their best star count (<see cref="LevelStars"/>), the next one lit; tapping a passed level or the next one
/// opens the level-entry dialog for it, a locked one does nothing. It opens scrolled to the next level.
/// Parts: "Frame/Scroll" (a vertical scroll view) with "Content/Template" and "Content/Dot", "Frame/Top/BtnBack".
/// Each level's node is "Frame/Scroll/Content/Level{N}" with "Btn", "Btn/TxtNum", "Btn/ImgLock", "Glow", "Stars/TxtStars".
/// </summary>
public sealed class LevelMap : DialogBase
{
    public const string Path = "UIManager/MainUI/LevelMap";
    public const float Step = 190f;
    public const float Bottom = 320f;
    public const float Swing = 210f;
    public static readonly Color Locked = new(0.72f, 0.72f, 0.8f, 1f);

    private Node? m_Content;
    private ScrollRect? m_Scroll;
    private readonly List<Node> m_Levels = new();
    private Tween? m_Pulse;

    /// <summary>What a tap on a level asks for: the entry dialog of that level.</summary>
    public Action<int>? OpenLevel;

    protected override void Awake()
    {
        base.Awake();
        m_Content = Node.Find("Frame/Scroll/Content");
        m_Scroll = Node.Find("Frame/Scroll")?.GetComponent<ScrollRect>();
        DialogParts.Bind(Node, "Frame/Top/BtnBack", () =>
        {
            AudioManager.Instance.Play("Game_Click");
            Hide();
        });
    }

    /// <summary>Where level <paramref name="level"/> sits on the path (content pixels from its bottom centre).</summary>
    public static Vector2 Place(int level) => new(Swing * MathF.Sin((level - 1) * 0.85f), Bottom + (level - 1) * Step);

    /// <summary>The levels the map shows: the shipped table's, in order.</summary>
    public static IReadOnlyList<int> Levels() => ModelManager.m_mapLevelModelDict.Keys.OrderBy(k => k).ToList();

    /// <summary>The node of a level, or null.</summary>
    public Node? LevelNode(int level) => m_Content?.Find($"Level{level}");

    /// <summary>Fills the map from the progress and slides in, scrolled to the next level.</summary>
    public void Open()
    {
        Build();
        Refresh();
        Show();
        ScrollTo(UserData.NextLevel());
    }

    private void Build()
    {
        if (m_Levels.Count > 0 || m_Content == null) return;
        var template = m_Content.Find("Template");
        var dot = m_Content.Find("Dot");
        var levels = Levels();
        if (template == null || levels.Count == 0) return;
        if (m_Content.Rect is { } content) content.SizeDelta = new Vector2(content.SizeDelta.X, Place(levels[^1]).Y + Bottom);
        // Soft clouds drift beside the path, then the dots, so the nodes sit over both.
        if (m_Content.Find("Cloud") is { } cloud)
            for (int i = 0; i * 3 < levels.Count; i++)
            {
                var c = Node.Instantiate(cloud, m_Content, false);
                c.SetActive(true);
                float side = (i % 2 == 0 ? -1f : 1f) * (250f + 40f * (i % 3));
                if (c.Rect is { } r) r.AnchoredPosition = new Vector2(side, Bottom + 120f + i * 3 * Step);
            }
        // Dots next, so the nodes sit over the path.
        if (dot != null)
            for (int i = 0; i + 1 < levels.Count; i++)
                for (int k = 1; k <= 3; k++)
                {
                    var d = Node.Instantiate(dot, m_Content, false);
                    d.SetActive(true);
                    var at = Vector2.Lerp(Place(levels[i]), Place(levels[i + 1]), k / 4f);
                    if (d.Rect is { } r) r.AnchoredPosition = at;
                }
        foreach (int level in levels)
        {
            var n = Node.Instantiate(template, m_Content, false);
            n.Name = $"Level{level}";
            n.SetActive(true);
            if (n.Rect is { } r) r.AnchoredPosition = Place(level);
            DialogParts.SetText(DialogParts.TextAt(n, "Btn/TxtNum"), level.ToString(CultureInfo.InvariantCulture));
            DialogParts.SetText(DialogParts.TextAt(n, "Btn/TxtShadow"), level.ToString(CultureInfo.InvariantCulture));
            int l = level;
            DialogParts.Bind(n, "Btn", () => OnLevelClick(l));
            m_Levels.Add(n);
        }
    }

    /// <summary>Passed levels with their stars, the next one lit and breathing, the rest locked.</summary>
    public void Refresh()
    {
        int passed = UserData.m_nPassedLevel, nextLevel = UserData.NextLevel();
        m_Pulse?.Kill();
        foreach (var n in m_Levels)
        {
            int level = int.Parse(n.Name.AsSpan(5), CultureInfo.InvariantCulture);
            bool done = level <= passed, next = level == nextLevel, locked = !UserData.CanPlay(level);
            n.Find("Glow")?.SetActive(next);
            n.Find("Stars")?.SetActive(done);
            n.Find("Btn/ImgLock")?.SetActive(locked);
            n.Find("Btn/TxtNum")?.SetActive(!locked);
            n.Find("Btn/TxtShadow")?.SetActive(!locked);
            if (n.Find("Btn")?.GetComponent<Image>() is { } bg) bg.Color = locked ? Locked : Color.White;
            if (n.Find("Btn")?.GetComponent<Button>() is { } b) b.Interactable = !locked;
            if (done) DialogParts.SetText(DialogParts.TextAt(n, "Stars/TxtStars"), LevelStars.Best(level).ToString(CultureInfo.InvariantCulture));
            n.LocalScale = Vector3.One;
            if (next) m_Pulse = n.DOScale(new Vector3(1.08f, 1.08f, 1f), 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Scrolls so <paramref name="level"/> sits a little above the middle of the screen, the levels won below it (as near as the ends allow).</summary>
    public void ScrollTo(int level)
    {
        if (m_Scroll == null || m_Content?.Rect is not { } content || Node.Find("Frame/Scroll")?.Rect is not { } view) return;
        float viewH = view.Size.Y, contentH = content.Size.Y;
        if (contentH <= viewH) return;
        float y = Place(Math.Max(1, level)).Y;
        m_Scroll.StopMovement();
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, -Math.Clamp(y - viewH * 0.6f, 0f, contentH - viewH));
    }

    private void OnLevelClick(int level)
    {
        if (!Interactable || !UserData.CanPlay(level)) return;
        AudioManager.Instance.Play("Game_Click");
        OpenLevel?.Invoke(level);
    }

    // True while the frame slides in: the map has no dimming mask, whose fade holds a dialog's buttons while it comes
    // in, so the slide holds them instead (a tap during it would land on a level that is still moving).
    private bool m_Sliding;

    public override void DoShow(Action? cb, bool force)
    {
        bool refused = m_IsRunning && !force;
        base.DoShow(cb, force);
        if (refused || m_MaskImage != null || m_FrameTrans == null) return;
        m_IsRunning = m_Sliding = true;
    }

    protected override void Update()
    {
        if (m_Sliding && (m_FrameTrans == null || !Tween.IsTweening(m_FrameTrans))) StopSliding();
    }

    private void StopSliding()
    {
        if (!m_Sliding) return;
        m_Sliding = false;
        m_IsRunning = false;
    }

    // Hidden or switched off before the slide ended: nothing may keep the map from opening again.
    protected override void OnDisable() => StopSliding();

    public override void DoHide(Action? cb, bool force)
    {
        if (m_IsRunning && !force) return;
        StopSliding();
        m_Pulse?.Kill();
        m_Pulse = null;
        base.DoHide(cb, force);
    }

    protected override void OnDestroy() => m_Pulse?.Kill();
}
