using System.Numerics;
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>
/// A small strip at the bottom of the screen, "Progress is not being saved", shown while the settings store cannot
/// write (a full or read-only disk, a store locked by another program). It fades in and out, takes no taps, and
/// stays above every page.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string NodeName = "SaveNotice";
    public const string Message = "Progress is not being saved";

    private const float FadeSeconds = 0.4f;
    private CanvasGroup? _group;
    private Node? _strip;
    private bool _dressed;

    /// <summary>Adds the notice under the UI root; it starts hidden.</summary>
    public static SaveNotice Create(Node canvas)
    {
        // The holder stays active to watch the store; the strip under it is shown only while saving fails.
        var holder = UiSystem.CreateChild(canvas, NodeName);
        holder.Rect!.StretchToParent();
        var strip = UiSystem.CreateChild(holder, "Strip");
        var rect = strip.Rect!;
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(440f, 64f);
        rect.AnchoredPosition = new Vector2(0f, 10f);
        var back = strip.AddComponent<Image>();
        back.Type = ImageType.Sliced;
        back.Color = new Color(0.18f, 0.11f, 0.36f, 0.72f);
        back.RaycastTarget = false;

        var label = UiSystem.CreateChild(strip, "Txt");
        label.Rect!.StretchToParent();
        var text = label.AddComponent<Text>();
        text.Content = Message;
        text.FontSize = 24;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;

        var notice = holder.AddComponent<SaveNotice>();
        notice._strip = strip;
        notice._group = strip.AddComponent<CanvasGroup>();
        notice._group.Alpha = 0f;
        notice._group.Interactable = false;
        notice._group.BlocksRaycasts = false;
        strip.SetActive(false);
        return notice;
    }

    /// <summary>True while the notice is (or is fading) on screen.</summary>
    public bool Showing => _strip is { ActiveSelf: true };

    protected override void LateUpdate()
    {
        if (_group == null || _strip == null) return;
        var ctx = EngineContext.Current;
        bool failing = ctx.HasSettings && ctx.Settings.SaveFailing;
        float step = ctx.Time.UnscaledDeltaTime / FadeSeconds;
        _group.Alpha = Math.Clamp(_group.Alpha + (failing ? step : -step), 0f, 1f);
        if (failing && !_dressed) Dress();
        if (_strip.ActiveSelf != (failing || _group.Alpha > 0f)) _strip.SetActive(failing || _group.Alpha > 0f);
        // Pages opened later are later siblings; the notice is drawn over them.
        var parent = Node.Parent;
        if (Showing && parent != null && parent.Children[^1] != Node) Node.SetAsLastSibling();
    }

    /// <summary>
    /// The game's dark rounded panel behind the text, see-through so the sky shows; taken from the atlas the first
    /// time the strip shows, and a plain dark bar when the atlas cannot be read (start-up reports that itself).
    /// </summary>
    private void Dress()
    {
        _dressed = true;
        var back = _strip!.GetComponent<Image>()!;
        try { back.Sprite = SpritesTool.GetSpriteByName("panel_dark"); }
        catch (Exception e) when (e is ResourceFormatException or IOException) { back.Sprite = null; }
        if (back.Sprite != null) back.Color = new Color(1f, 1f, 1f, 0.85f);
    }
}
