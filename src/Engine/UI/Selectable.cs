using System.Runtime.CompilerServices;
namespace Quendar.Engine;

/// <summary>
/// The base of the controls the player presses (buttons, toggles, scrollbars): the interactable flag, the
/// pointer state, and the colour tint of the target graphic. A control reacts only when
/// <see cref="IsInteractable"/>: its own flag, every canvas group above it, and its node active.
/// A control that does not react still takes the pointer, so what lies below it gets nothing.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _targetGraphic;
    private Color _fadeFrom = Color.White, _fadeTo = Color.White;
    private float _fadeElapsed, _fadeDuration;
    private bool _hasTint;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for the state; null means the graphic on the control's own node.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set => _targetGraphic = value;
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>True while the pointer that was pressed on this control is held.</summary>
    public bool IsPointerDown { get; private set; }
    /// <summary>True while the pointer is over this control.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>Whether the control reacts now: enabled, on an active node, its flag set and every canvas group above interactable.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiSystem.IsInteractableInHierarchy(Node);

    private Graphic? EffectiveTarget => Component.Exists(_targetGraphic) ? _targetGraphic : Node.GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        ApplyState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyState(false);
    }

    protected internal override void OnEnable() => ApplyState(true);

    protected internal override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        var g = EffectiveTarget;
        if (g != null && _hasTint) g.Tint = Color.White;
        _hasTint = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Update()
    {
        // The canvas groups above can change at any time: follow them every frame.
        ApplyState(false);
        if (_fadeElapsed < _fadeDuration)
        {
            _fadeElapsed += EngineContext.CurrentOrNull?.Time.UnscaledDeltaTime ?? 0f;
            var g = EffectiveTarget;
            if (g != null) g.Tint = Color.Lerp(_fadeFrom, _fadeTo, _fadeDuration <= 0 ? 1f : _fadeElapsed / _fadeDuration);
        }
    }

    private Color StateColor()
    {
        var c = Colors;
        Color col;
        if (!IsInteractable()) col = c.DisabledColor;
        else if (IsPointerDown && IsPointerInside) col = c.PressedColor;
        else if (IsPointerInside) col = c.HighlightedColor;
        else col = c.NormalColor;
        float m = c.ColorMultiplier;
        return new Color(Math.Min(1f, col.R * m), Math.Min(1f, col.G * m), Math.Min(1f, col.B * m), Math.Min(1f, col.A * m));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyState(bool instant)
    {
        var g = EffectiveTarget;
        if (g == null) return;
        if (Transition != SelectableTransition.ColorTint)
        {
            if (_hasTint) g.Tint = Color.White;
            _hasTint = false;
            return;
        }
        var target = StateColor();
        if (_hasTint && target == _fadeTo) return;
        _hasTint = true;
        _fadeFrom = g.Tint;
        _fadeTo = target;
        _fadeElapsed = 0f;
        _fadeDuration = instant ? 0f : Math.Max(0f, Colors.FadeDuration);
        if (_fadeDuration <= 0f) g.Tint = target;
    }
}
