using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// A scroll view: dragging anywhere over it (its children included, unless one of them takes drags itself)
/// moves <see cref="Content"/> inside <see cref="Viewport"/>. At the content's ends it stops, springs back or
/// moves on, by <see cref="MovementType"/>; released, it coasts and slows by <see cref="DecelerationRate"/> per second.
/// <see cref="NormalizedPosition"/> is (0,0) with the content's lower-left corner at the view's, (1,1) at the upper-right.
/// Linked scrollbars follow the content and move it. A press holds the content still (coasting and spring-back wait
/// for the release), so a tap lands on what the player sees; a drag mostly across the one way a view scrolls is
/// handed to the drag handler around it (a list on a page strip leaves the sideways drags to the strip).
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Scrollbar? _hBar, _vBar;
    private readonly Action<float> _onHBar, _onVBar;
    private bool _updatingBars;

    private Vector2 _viewMin, _viewMax, _contentMin, _contentMax;
    private Vector2 _pointerStart, _contentStart;
    private Vector2 _prevPosition, _prevViewMin, _prevViewMax, _prevContentMin, _prevContentMax;
    private bool _hasPrev;
    // The press that holds the content still, while it lasts.
    private PointerEventData? _held;

    public ScrollRect()
    {
        _onHBar = v => { if (!_updatingBars) SetNormalizedPosition(v, 0); };
        _onVBar = v => { if (!_updatingBars) SetNormalizedPosition(v, 1); };
    }

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; null means the scroll view's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Spring-back time in seconds of an elastic scroll view.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the coasting speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    public Scrollbar? HorizontalScrollbar
    {
        get => _hBar;
        set
        {
            _hBar?.OnValueChanged.RemoveListener(_onHBar);
            _hBar = value;
            _hBar?.OnValueChanged.AddListener(_onHBar);
            UpdateScrollbars();
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _vBar;
        set
        {
            _vBar?.OnValueChanged.RemoveListener(_onVBar);
            _vBar = value;
            _vBar?.OnValueChanged.AddListener(_onVBar);
            UpdateScrollbars();
        }
    }

    /// <summary>Raised with the normalised position when the content moves or the bounds change.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Coasting speed in canvas units per second.</summary>
    [NotCloned]
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    private RectTransform? ViewRect => Component.Exists(Viewport) ? Viewport : Node.Rect;

    [NotCloned]
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    [NotCloned]
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    [NotCloned]
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    // ---------------------------------------------------------------- pointer

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        Velocity = Vector2.Zero;
        _held = eventData;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !Component.Exists(Content) || ViewRect == null) return;
        if (HandOver(eventData)) return;
        UpdateBounds();
        _pointerStart = LocalCursor(eventData.Position);
        _contentStart = Content!.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !Component.Exists(Content) || ViewRect == null) return;
        UpdateBounds();
        var delta = LocalCursor(eventData.Position) - _pointerStart;
        var position = _contentStart + delta;
        var offset = CalculateOffset(position - Content!.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = _viewMax - _viewMin;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <summary>
    /// Gives a drag that runs mostly across this view's only direction to the nearest drag handler above it, which
    /// takes the drag from here on; false when the drag is this view's own (or nothing above takes drags).
    /// </summary>
    private bool HandOver(PointerEventData eventData)
    {
        if (Horizontal == Vertical) return false;
        var d = eventData.Position - eventData.PressPosition;
        bool across = Vertical ? MathF.Abs(d.X) > MathF.Abs(d.Y) : MathF.Abs(d.Y) > MathF.Abs(d.X);
        if (!across) return false;
        Node? outer = null;
        for (var n = Node.Parent; n != null && outer == null; n = n.Parent)
            if (EventDispatch.HasHandler<IDragHandler>(n) || EventDispatch.HasHandler<IBeginDragHandler>(n)) outer = n;
        if (outer == null) return false;
        eventData.PointerDrag = outer;
        EventDispatch.Execute<IInitializePotentialDragHandler>(outer, eventData, static (h, e) => h.OnInitializePotentialDrag(e));
        EventDispatch.Execute<IBeginDragHandler>(outer, eventData, static (h, e) => h.OnBeginDrag(e));
        return true;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!Component.Exists(Content) || ViewRect == null) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        // The wheel turned towards the player (negative) moves the content up, showing what lies below.
        var position = Content!.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        _held = null;
        Velocity = Vector2.Zero;
    }

    // ---------------------------------------------------------------- per frame

    protected internal override void LateUpdate()
    {
        if (!Component.Exists(Content) || ViewRect == null) return;
        UpdateBounds();
        float dt = EngineContext.CurrentOrNull?.Time.UnscaledDeltaTime ?? 0f;
        var offset = CalculateOffset(Vector2.Zero);
        if (_held != null && (IsDragging || !ReferenceEquals(EngineContext.CurrentOrNull?.Ui.CurrentPointer, _held))) _held = null;
        if (!IsDragging && _held == null && dt > 0f && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content!.AnchoredPosition;
            var velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float pos = Get(position, axis), off = Get(offset, axis), vel = Get(velocity, axis);
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    pos = Mathx.SmoothDamp(pos, pos + off, ref vel, Elasticity, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                }
                else if (Inertia)
                {
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    pos += vel * dt;
                }
                else vel = 0f;
                position = With(position, axis, pos);
                velocity = With(velocity, axis, vel);
            }
            Velocity = velocity;
            if (MovementType == ScrollMovementType.Clamped)
            {
                offset = CalculateOffset(position - Content.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }

        if (IsDragging && Inertia && dt > 0f)
        {
            var newVelocity = (Content!.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, newVelocity, Math.Min(1f, dt * 10f));
        }

        var now = Content!.AnchoredPosition;
        if (!_hasPrev || now != _prevPosition || _viewMin != _prevViewMin || _viewMax != _prevViewMax
            || _contentMin != _prevContentMin || _contentMax != _prevContentMax)
        {
            UpdateScrollbars();
            OnValueChanged.Invoke(NormalizedPosition);
            _prevPosition = now;
            _prevViewMin = _viewMin; _prevViewMax = _viewMax;
            _prevContentMin = _contentMin; _prevContentMax = _contentMax;
            _hasPrev = true;
        }
    }

    // ---------------------------------------------------------------- geometry

    private Vector2 LocalCursor(Vector2 screen) => EngineContext.Current.Ui.ScreenToLocal(ViewRect!, screen);

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var c = Content!;
        var cur = c.AnchoredPosition;
        if (!Horizontal) position.X = cur.X;
        if (!Vertical) position.Y = cur.Y;
        if (position == cur) return;
        c.AnchoredPosition = position;
        UpdateBounds();
        UpdateScrollbars();
    }

    /// <summary>The view's rectangle and the content's bounds, both in the view's local space.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        if (view == null || !Component.Exists(Content)) return;
        var vr = view.LocalRect;
        _viewMin = vr.Min;
        _viewMax = vr.Max;

        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.GetWorldCorners(corners);
        var toView = view.Node.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view behaves as if it filled the view, kept at its pivot.
        var size = max - min;
        var center = (min + max) / 2f;
        var viewSize = _viewMax - _viewMin;
        var pivot = Content.Pivot;
        if (size.X < viewSize.X) { center.X -= (viewSize.X - size.X) * (pivot.X - 0.5f); size.X = viewSize.X; }
        if (size.Y < viewSize.Y) { center.Y -= (viewSize.Y - size.Y) * (pivot.Y - 0.5f); size.Y = viewSize.Y; }
        _contentMin = center - size / 2f;
        _contentMax = center + size / 2f;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit inside its limits.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        var min = _contentMin + delta;
        var max = _contentMax + delta;
        if (Horizontal)
        {
            float minOffset = _viewMin.X - min.X;
            float maxOffset = _viewMax.X - max.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            float minOffset = _viewMin.Y - min.Y;
            float maxOffset = _viewMax.Y - max.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private float GetNormalizedPosition(int axis)
    {
        if (!Component.Exists(Content) || ViewRect == null) return 0f;
        UpdateBounds();
        float contentSize = Get(_contentMax - _contentMin, axis);
        float viewSize = Get(_viewMax - _viewMin, axis);
        float viewMin = Get(_viewMin, axis), contentMin = Get(_contentMin, axis);
        if (contentSize <= viewSize + 0.001f) return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (!Component.Exists(Content) || ViewRect == null || float.IsNaN(value)) return;
        UpdateBounds();
        float hidden = Get(_contentMax - _contentMin, axis) - Get(_viewMax - _viewMin, axis);
        float contentMinWanted = Get(_viewMin, axis) - value * hidden;
        float move = contentMinWanted - Get(_contentMin, axis);
        if (MathF.Abs(move) <= 0.0001f) return;
        var pos = Content!.AnchoredPosition;
        Content.AnchoredPosition = With(pos, axis, Get(pos, axis) + move);
        Velocity = With(Velocity, axis, 0f);
        UpdateBounds();
    }

    private void UpdateScrollbars()
    {
        if (!Component.Exists(Content) || ViewRect == null) return;
        UpdateBounds();
        _updatingBars = true;
        try
        {
            if (Component.Exists(_hBar)) UpdateBar(_hBar!, 0);
            if (Component.Exists(_vBar)) UpdateBar(_vBar!, 1);
        }
        finally { _updatingBars = false; }
    }

    private void UpdateBar(Scrollbar bar, int axis)
    {
        float contentSize = Get(_contentMax - _contentMin, axis);
        float viewSize = Get(_viewMax - _viewMin, axis);
        float over = Get(CalculateOffset(Vector2.Zero), axis);
        bar.Size = contentSize > 0f ? Mathx.Clamp01((viewSize - MathF.Abs(over)) / contentSize) : 1f;
        bar.Value = GetNormalizedPosition(axis);
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    protected internal override void OnDestroy()
    {
        _hBar?.OnValueChanged.RemoveListener(_onHBar);
        _vBar?.OnValueChanged.RemoveListener(_onVBar);
    }
}
