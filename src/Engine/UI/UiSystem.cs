using System.Runtime.CompilerServices;
using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// The UI canvas and the routing of the pointer. The root canvas is 720 canvas units wide and as tall as the
/// screen's aspect makes it (scaled by width), with its origin at the bottom-left corner; it sits at the world
/// origin with scale 1, so a UI node's world position is its canvas position. Each frame the pointer events go,
/// in order, to the topmost UI graphic that takes the pointer, or else to the 3D node picked under it.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Width of the canvas in canvas units, whatever the screen.</summary>
    public const float DesignWidth = 720f;

    private Node? _root;
    private readonly PointerRouter _router;

    public UiSystem()
    {
        _router = new PointerRouter(this);
        WorldPicker = DefaultWorldPick;
    }

    /// <summary>The root canvas node, or null before <see cref="CreateRoot"/> (or once it was destroyed).</summary>
    public Node? Root => Node.Exists(_root) ? _root : null;

    /// <summary>
    /// Finds the 3D node under a screen point when no UI takes the pointer. Default: the main camera's ray
    /// through the point against the physics colliders on the camera's culling mask, up to 1000 units.
    /// </summary>
    public Func<Vector2, Node?>? WorldPicker { get; set; }

    /// <summary>How far (screen pixels) a pressed pointer must move before a drag begins: a move of more than this.</summary>
    public float DragThreshold { get; set; } = 10f;

    // ---------------------------------------------------------------- canvas

    private static ScreenInfo? ScreenOrNull => EngineContext.CurrentOrNull?.Screen;
    private static float ScreenWidth => ScreenOrNull?.Width ?? 720;
    private static float ScreenHeight => ScreenOrNull?.Height ?? 1280;

    /// <summary>Screen pixels per canvas unit: the screen's width over 720.</summary>
    public float ScaleFactor => ScreenWidth / DesignWidth;

    /// <summary>The canvas size in canvas units: 720 wide, 720 × height / width tall.</summary>
    public Vector2 DesignSize => new(DesignWidth, DesignWidth * ScreenHeight / ScreenWidth);

    /// <summary>Creates the root canvas node (layer UI, a <see cref="Canvas"/>, a rect of the design size with pivot and anchors at (0,0)).</summary>
    public Node CreateRoot(string name = "UIRoot")
    {
        if (Root != null) throw new InvalidOperationException($"The UI already has its root canvas '{Root.Name}'; destroy it before creating another.");
        var node = new Node(name) { Layer = Layers.UI };
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        node.AddComponent<Canvas>();
        _root = node;
        Refresh();
        return node;
    }

    /// <summary>Keeps the root canvas at the origin, unscaled, and of the design size for the current screen.</summary>
    public void Refresh()
    {
        var root = Root;
        if (root?.Rect is not { } rect) return;
        var size = DesignSize;
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        if (rect.AnchoredPosition != Vector2.Zero) rect.AnchoredPosition = Vector2.Zero;
        if (rect.PositionZ != 0f) rect.PositionZ = 0f;
        if (root.LocalScale != Vector3.One) root.LocalScale = Vector3.One;
        if (root.LocalRotation != Quaternion.Identity) root.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Creates a UI child node (layer UI, with a rect transform) under <paramref name="parent"/>.</summary>
    public static Node CreateChild(Node parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = new Node(name, parent) { Layer = Layers.UI };
        node.AddComponent<RectTransform>();
        return node;
    }

    // ---------------------------------------------------------------- conversions

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    /// <summary>A world point as the camera sees it, in canvas units.</summary>
    public Vector2 WorldToCanvas(Camera cam, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(cam);
        var s = cam.WorldToScreenPoint(world);
        return ScreenToCanvas(new Vector2(s.X, s.Y));
    }

    /// <summary>The world point under a canvas point, <paramref name="depth"/> units in front of the camera.</summary>
    public Vector3 CanvasToWorld(Camera cam, Vector2 canvas, float depth)
    {
        ArgumentNullException.ThrowIfNull(cam);
        var s = CanvasToScreen(canvas);
        return cam.ScreenToWorldPoint(new Vector3(s.X, s.Y, depth));
    }

    /// <summary>A screen point in the local space of a UI rectangle (relative to its pivot).</summary>
    public Vector2 ScreenToLocal(RectTransform rect, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var c = ScreenToCanvas(screen);
        var local = rect.Node.InverseTransformPoint(new Vector3(c.X, c.Y, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>The screen pixel rectangle (bounds) covered by a UI rectangle.</summary>
    public RectF GetScreenRect(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var r = rect.WorldRect;
        float k = ScaleFactor;
        return new RectF(r.X * k, r.Y * k, r.Width * k, r.Height * k);
    }

    /// <summary>The screen pixel rectangle of a UI node; null when it has no rect transform.</summary>
    public RectF? GetScreenRect(Node node) => node.Rect is { } r ? GetScreenRect(r) : null;

    // ---------------------------------------------------------------- groups and clipping

    /// <summary>The opacity the canvas groups above a node (its own included) give it.</summary>
    public static float EffectiveAlpha(Node node)
    {
        float a = 1f;
        for (var n = node; n != null; n = n.Parent)
        {
            bool stop = false;
            // Index loop over the list itself: this runs for every control every frame, and a foreach over the
            // read-only view would box its enumerator.
            var components = n.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.IsAlive || !g.Enabled) continue;
                a *= g.Alpha;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return a;
    }

    /// <summary>False when a canvas group above the node (its own included) is not interactable.</summary>
    public static bool IsInteractableInHierarchy(Node node) => GroupsAllow(node, static g => g.Interactable);

    /// <summary>False when a canvas group above the node (its own included) lets the pointer through.</summary>
    public static bool BlocksRaycastsInHierarchy(Node node) => GroupsAllow(node, static g => g.BlocksRaycasts);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool GroupsAllow(Node node, Func<CanvasGroup, bool> flag)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            bool stop = false;
            // Index loop over the list itself: this runs for every control every frame, and a foreach over the
            // read-only view would box its enumerator.
            var components = n.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.IsAlive || !g.Enabled) continue;
                if (!flag(g)) return false;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }

    /// <summary>
    /// The canvas rectangle the node's drawing is clipped to by the <see cref="RectMask2D"/>s of its ancestors
    /// (intersected), or null when none clips it.
    /// </summary>
    public static RectF? GetClipRect(Node node)
    {
        RectF? clip = null;
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<RectMask2D>() is not { Enabled: true } m || !m.IsAlive || n.Rect == null) continue;
            var r = n.Rect.WorldRect;
            clip = clip is { } c ? c.Intersect(r) : r;
        }
        return clip;
    }

    // ---------------------------------------------------------------- raycasts

    /// <summary>True when a UI graphic that takes the pointer is under the screen point.</summary>
    public bool IsPointerOverUI(Vector2 screen) => RaycastUi(screen) != null;

    /// <summary>The node of the topmost UI graphic under the screen point that takes the pointer, or null.</summary>
    public Node? RaycastUi(Vector2 screen) => RaycastGraphic(screen)?.Node;

    /// <summary>
    /// The topmost graphic under the screen point: in drawing order (depth first, later siblings over earlier
    /// ones, children over their parent), active, a raycast target, not clipped away by a <see cref="RectMask2D"/>
    /// above it and not under a canvas group that lets the pointer through.
    /// </summary>
    public Graphic? RaycastGraphic(Vector2 screen)
    {
        var root = Root;
        if (root == null || !root.ActiveInHierarchy) return null;
        Refresh();
        var p = ScreenToCanvas(screen);
        return Hit(root, p, ParentBlocks(root));
    }

    private static bool ParentBlocks(Node root) => root.Parent == null || BlocksRaycastsInHierarchy(root.Parent);

    private static Graphic? Hit(Node n, Vector2 p, bool parentBlocks)
    {
        if (!n.ActiveInHierarchy) return null;
        var comps = n.Components;

        // A group lets the pointer through its subtree; one that ignores its parents decides afresh.
        bool ignoreParents = false, own = true;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup { Enabled: true } g || !g.IsAlive) continue;
            ignoreParents |= g.IgnoreParentGroups;
            own &= g.BlocksRaycasts;
        }
        bool blocks = (ignoreParents || parentBlocks) && own;

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectMask2D { Enabled: true } m && m.IsAlive && n.Rect != null && !n.Rect.ContainsWorldPoint(p))
                return null;
        }

        for (int i = n.ChildCount - 1; i >= 0; i--)
        {
            var hit = Hit(n.GetChild(i), p, blocks);
            if (hit != null) return hit;
        }

        if (!blocks) return null;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic g && g.HitTest(p)) return g;
        return null;
    }

    /// <summary>
    /// The 3D object under a screen point as the player sees it: cameras are asked from the one drawn last (highest
    /// depth) down, each through its own culling mask, so a balloon lifted onto a layer only an upper camera draws
    /// (the tutorial's spotlight) is still the one a tap reaches. Cameras that draw into textures are left out.
    /// </summary>
    private static Node? DefaultWorldPick(Vector2 screen)
    {
        var ctx = EngineContext.CurrentOrNull;
        if (ctx == null) return null;
        var cams = Camera.AllCameras();
        for (int i = cams.Count - 1; i >= 0; i--)
        {
            var cam = cams[i];
            if (cam.TargetTexture != null) continue;
            var ray = cam.ScreenPointToRay(screen);
            if (ctx.Physics.Raycast(ray, 1000f, cam.CullingMask, out var hit)) return hit.Node;
        }
        return null;
    }

    /// <summary>What takes the pointer at a screen point: the UI first, else the picked 3D node.</summary>
    public Node? Pick(Vector2 screen)
    {
        var ui = RaycastUi(screen);
        if (ui != null) return ui;
        var picker = WorldPicker;
        if (picker == null) return null;
        try
        {
            var n = picker(screen);
            return Node.Exists(n) ? n : null;
        }
        catch (Exception e)
        {
            Log.Error(e, "The 3D pointer picker failed");
            return null;
        }
    }

    // ---------------------------------------------------------------- pointer state

    /// <summary>The node that took the current press, or null when the pointer is up (or a drag took over).</summary>
    public Node? PressedNode => _router.Current?.PointerPress;

    /// <summary>The node of the drag in progress, or null.</summary>
    public Node? DraggedNode => _router.Current is { Dragging: true } d ? d.PointerDrag : null;

    public bool IsDragging => _router.Current?.Dragging == true;

    /// <summary>The node the pointer is over (as last entered), or null.</summary>
    public Node? HoveredNode => _router.Hovered;

    /// <summary>The event data of the press in progress, or null.</summary>
    public PointerEventData? CurrentPointer => _router.Current;

    /// <summary>Routes this frame's pointer events, in order. Called by the game loop right after input.</summary>
    internal void ProcessPointer(InputState input)
    {
        Refresh();
        _router.Process(input);
    }
}
