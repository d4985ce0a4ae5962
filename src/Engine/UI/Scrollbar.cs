using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// A bar with a handle: <see cref="Value"/> (0..1) places the handle along the bar, <see cref="Size"/> is the
/// handle's share of the bar. Setting the value raises <see cref="OnValueChanged"/>, also while the scrollbar is
/// not interactable (only dragging the handle needs it interactable). A scroll view links to it both ways.
/// </summary>
public sealed class Scrollbar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private int _steps;
    private RectTransform? _handle;
    private ScrollbarDirection _direction = ScrollbarDirection.LeftToRight;
    private bool _dragging;
    private Vector2 _dragOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The handle; its anchors are set from the value and the size.</summary>
    public RectTransform? HandleRect
    {
        get => _handle;
        set { _handle = value; UpdateVisuals(); }
    }

    public ScrollbarDirection Direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    /// <summary>Position of the handle, 0..1 (NaN counts as 0), rounded to the steps when there are steps.</summary>
    [NotCloned]
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The handle's share of the bar, 0..1.</summary>
    public float Size
    {
        get => _size;
        set { _size = float.IsNaN(value) ? 0f : Mathx.Clamp01(value); UpdateVisuals(); }
    }

    /// <summary>0 or 1: continuous; more: the value snaps to that many evenly spaced positions.</summary>
    public int NumberOfSteps
    {
        get => _steps;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"Number of steps {value} is negative.");
            _steps = value;
            Set(_value, true);
        }
    }

    private int Axis => _direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;
    private bool Reversed => _direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float input, bool notify)
    {
        float v = float.IsNaN(input) ? 0f : Mathx.Clamp01(input);
        if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        if (!Component.Exists(_handle)) return;
        var min = Vector2.Zero;
        var max = Vector2.One;
        float movement = _value * (1f - _size);
        int axis = Axis;
        float lo = Reversed ? 1f - movement - _size : movement;
        float hi = Reversed ? 1f - movement : movement + _size;
        if (axis == 0) { min.X = lo; max.X = hi; } else { min.Y = lo; max.Y = hi; }
        _handle!.AnchorMin = min;
        _handle.AnchorMax = max;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!IsInteractable() || !Component.Exists(_handle)) return;
        _dragging = true;
        _dragOffset = Vector2.Zero;
        var ui = EngineContext.Current.Ui;
        var canvas = ui.ScreenToCanvas(eventData.Position);
        if (_handle!.ContainsWorldPoint(canvas))
        {
            var local = ui.ScreenToLocal(_handle, eventData.Position);
            _dragOffset = local - _handle.LocalRect.Center;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsInteractable() || !Component.Exists(_handle)) return;
        var container = _handle!.Node.Parent?.Rect;
        if (container == null) return;
        var ui = EngineContext.Current.Ui;
        var local = ui.ScreenToLocal(container, eventData.Position);
        var r = container.LocalRect;
        int axis = Axis;
        float length = axis == 0 ? r.Width : r.Height;
        float remaining = length * (1f - _size);
        if (remaining <= 0f) return;
        float handleCorner = (axis == 0 ? local.X - _dragOffset.X - r.X : local.Y - _dragOffset.Y - r.Y) - length * _size * 0.5f;
        float v = handleCorner / remaining;
        Value = Reversed ? 1f - v : v;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        _dragging = false;
        base.OnPointerUp(eventData);
    }

    protected internal override void CopyTo(Component target, Func<Node, Node> remap)
    {
        ((Scrollbar)target)._value = _value;
        base.CopyTo(target, remap);
    }
}
