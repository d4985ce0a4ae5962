using System.Numerics;
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>
/// Draws the engine's scene with Raylib. Each frame: every enabled camera in depth order (lowest first) draws the
/// nodes whose layer is in its culling mask, into the game's viewport or into its target texture — first the
/// opaque queues (meshes front to back, then opaque strings), then the transparent queues sorted by queue, sorting
/// order and distance, back to front (see-through meshes, particles, translucent strings). After all cameras the
/// <see cref="UiPainters"/> draw the interface on top, in list order.
/// <para>
/// Scene coordinates are the engine's left-handed ones; everything is mirrored in Z on the way to the device (see
/// <see cref="CoordinateConversion"/>), so what the engine's <see cref="Camera.WorldToScreenPoint"/> computes is
/// where it appears.
/// </para>
/// </summary>
public sealed unsafe class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly ShaderLibrary _shaders;
    private readonly List<Camera> _cameras = new(8);
    // The cameras in drawing order: where each comes in the interface, and its place in depth order.
    private readonly List<(int Cut, int Camera)> _order = new(8);
    private readonly EdgeSmoothing _smoothing = new();
    private bool? _smoothingChosen;
    private readonly List<MeshRenderer> _meshes = new(256);
    private readonly List<StringRenderer> _strings = new(128);
    private readonly List<ParticleSystem> _particles = new(32);
    private readonly List<TextMesh> _texts = new(8);
    private readonly List<DrawItem> _opaque = new(512);
    private readonly List<DrawItem> _transparent = new(256);
    private readonly Vector3[] _stringPoints = new Vector3[129];
    private readonly UiPaintContext _ui;
    private Raylib_cs.Texture2D _white;

    /// <summary>Needs the window's OpenGL context (create it after the window).</summary>
    public RaylibRenderer()
    {
        _shaders = new ShaderLibrary();
        _ui = new UiPaintContext(this);
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>The game's viewport in the window (set by the host every frame).</summary>
    public PixelRect Viewport { get; set; } = new(0, 0, 540, 960);

    public FontLibrary? Fonts { get; set; }

    /// <summary>Painters of the interface, called in order after the 3D cameras.</summary>
    public List<IUiPainter> UiPainters { get; } = new();

    /// <summary>Direction towards the key light, in engine coordinates: from the upper left, in front of the scene.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.55f, 0.75f, -0.5f));

    public RenderStats Stats { get; } = new();

    internal DeviceResources Resources { get; } = new();

    /// <summary>Meshes uploaded so far (each once per version).</summary>
    public int MeshUploads => Resources.UploadCount;

    /// <summary>
    /// What a window wider or taller than the game's viewport shows around it: the sky carried on, a vertical gradient
    /// from its top colour to its bottom one (positions 0 at the top to 1 at the bottom); empty leaves the bars as the
    /// host cleared them.
    /// </summary>
    public List<(float At, Color Color)> BarSky { get; } = new()
    {
        (0f, Color.ParseHex("#84c9f1")),
        (0.45f, Color.ParseHex("#b6e0f7")),
        (0.8f, Color.ParseHex("#e0f2fc")),
        (1f, Color.ParseHex("#f1f9fe")),
    };

    /// <summary>
    /// The anti-aliasing pass for windows without multisampling: true always, false never, null (the default) when
    /// the window's framebuffer turns out to have no multisampling.
    /// </summary>
    public bool? EdgeSmoothingPass { get; set; }

    /// <summary>Samples per pixel of the window's framebuffer (0 or 1: no multisampling); null when it cannot be asked.</summary>
    public static int? WindowSamples => EdgeSmoothing.FramebufferSamples();

    /// <summary>True when this frame's 3D went through the anti-aliasing pass.</summary>
    public bool SmoothedEdges { get; private set; }

    private bool WantsSmoothing()
    {
        if (EdgeSmoothingPass is bool b) return b;
        if (_smoothingChosen is bool chosen) return chosen;
        int? samples = EdgeSmoothing.FramebufferSamples();
        _smoothingChosen = samples is int n && n <= 1;
        Log.Info(_smoothingChosen.Value
            ? $"The window has no multisampling ({samples} sample(s) a pixel): edges are smoothed by a pass of their own"
            : $"The window draws with {(samples is int k ? k + " samples a pixel" : "its own anti-aliasing")}");
        return _smoothingChosen.Value;
    }

    /// <summary>How dark the soft shade is where a bar meets the viewport (0 none).</summary>
    public float BarShade { get; set; } = 0.12f;

    public void Render(EngineContext context)
    {
        Stats.Reset();
        _depthClearOwed = false;
        PaintBars();
        Collect(context.Scene);
        var cameras = _cameras;
        Camera.GetAllCameras(cameras);
        // The interface goes on right after the last screen camera that draws the UI layer; cameras above that one
        // (the tray's, the tutorial's spotlight) draw over it. Without such a camera it goes on top of everything.
        int uiAfter = cameras.Count - 1;
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var c = cameras[i];
            if (c.TargetTexture == null && (c.CullingMask & (1 << Layers.UI)) != 0) { uiAfter = i; break; }
        }
        if (cameras.Count == 0) PaintUi(context, 0, int.MaxValue, true);
        SmoothedEdges = cameras.Count > 0 && Viewport.Width > 1 && WantsSmoothing();
        if (SmoothedEdges) _smoothing.Begin(Viewport.Width, Viewport.Height);

        // The order the cameras draw in: up to the interface's own by depth; those after it by the interface node each
        // sits above (a camera over the battle page comes before one over the tutorial's panel), then by depth. Each
        // of those gets the interface painted up to its node first, so the dialogs above that node cover what it draws.
        var root = context.Ui.Root;
        int tops = root?.ChildCount ?? 0;
        _order.Clear();
        for (int i = 0; i <= uiAfter && i < cameras.Count; i++) _order.Add((int.MinValue, i));
        int late = _order.Count;
        for (int i = uiAfter + 1; i < cameras.Count; i++) _order.Add((UiCut(cameras[i], root, tops), i));
        if (_order.Count - late > 1) _order.Sort(late, _order.Count - late, CutOrder.Instance);

        // From the last camera back: does a camera drawn later keep this one's depth (it clears none)?
        int keepsDepthFrom = int.MaxValue;
        for (int k = _order.Count - 1; k >= 0; k--)
        {
            var c = cameras[_order[k].Camera];
            if (c.IsActiveAndEnabled && c.ClearFlags == CameraClearFlags.Nothing) { keepsDepthFrom = k; break; }
        }
        int painted = 0;
        bool uiStarted = false;
        for (int k = 0; k < _order.Count; k++)
        {
            var (cut, i) = _order[k];
            var cam = cameras[i];
            if (k >= late && cam.IsActiveAndEnabled && cut > painted)
            {
                PaintUi(context, painted, cut, cut >= tops);
                painted = cut;
                uiStarted = true;
            }
            if (cam.IsActiveAndEnabled)
            {
                _depthKeptLater = keepsDepthFrom > k && keepsDepthFrom != int.MaxValue;
                RenderCamera(cam);
                Stats.Cameras++;
            }
            if (i == uiAfter)
            {
                // What was kept back so far was for the anti-aliasing target, not the window.
                if (SmoothedEdges) { _smoothing.End(Viewport); _depthClearOwed = false; }
            }
        }
        if (cameras.Count > 0 && (!uiStarted || painted < tops)) PaintUi(context, painted, int.MaxValue, true);
    }

    /// <summary>
    /// Where a camera after the interface's own comes in it: the number of the UI root's children painted before it
    /// (all of them for a camera above the whole interface, none for one that draws into a texture).
    /// </summary>
    private static int UiCut(Camera cam, Node? root, int tops)
    {
        if (cam.TargetTexture != null) return 0;
        if (cam.DrawsAboveUi is not { } above || root == null) return tops;
        for (var n = above; n != null; n = n.Parent)
            if (n.Parent == root) return n.GetSiblingIndex() + 1;
        return tops;
    }

    private sealed class CutOrder : IComparer<(int Cut, int Camera)>
    {
        public static readonly CutOrder Instance = new();
        public int Compare((int Cut, int Camera) a, (int Cut, int Camera) b) =>
            a.Cut != b.Cut ? a.Cut.CompareTo(b.Cut) : a.Camera.CompareTo(b.Camera);
    }

    // ------------------------------------------------------------------ bars

    /// <summary>The window outside the viewport: the sky's gradient, with a soft shade along the viewport's edges.</summary>
    private void PaintBars()
    {
        if (BarSky.Count == 0) return;
        int ww = Raylib_cs.Raylib.GetRenderWidth(), wh = Raylib_cs.Raylib.GetRenderHeight();
        var vp = Viewport;
        if (vp.X <= 0 && vp.Y <= 0 && vp.Width >= ww && vp.Height >= wh) return;
        SetWindow2D();
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Quads);
        // Left and right of the viewport, then above and below it (a tall window).
        if (vp.X > 0) GradientBox(0, 0, vp.X, wh, wh);
        if (vp.X + vp.Width < ww) GradientBox(vp.X + vp.Width, 0, ww - vp.X - vp.Width, wh, wh);
        if (vp.Y > 0) GradientBox(vp.X, 0, vp.Width, vp.Y, wh);
        if (vp.Y + vp.Height < wh) GradientBox(vp.X, vp.Y + vp.Height, vp.Width, wh - vp.Y - vp.Height, wh);
        if (BarShade > 0f)
        {
            float w = MathF.Min(28f, vp.Width * 0.05f);
            var dark = new Color(0.1f, 0.2f, 0.35f, BarShade);
            var clear = dark with { A = 0f };
            if (vp.X > 0) Quad(vp.X - w, 0, w, wh, clear, dark, dark, clear);
            if (vp.X + vp.Width < ww) Quad(vp.X + vp.Width, 0, w, wh, dark, clear, clear, dark);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private void GradientBox(float x, float y, float w, float h, float windowHeight)
    {
        // One band per pair of stops, each cut to the box.
        for (int i = 0; i + 1 < BarSky.Count; i++)
        {
            float y0 = BarSky[i].At * windowHeight, y1 = BarSky[i + 1].At * windowHeight;
            float top = MathF.Max(y0, y), bottom = MathF.Min(y1, y + h);
            if (bottom <= top) continue;
            var c0 = LerpStop(i, (top - y0) / MathF.Max(1f, y1 - y0));
            var c1 = LerpStop(i, (bottom - y0) / MathF.Max(1f, y1 - y0));
            Quad(x, top, w, bottom - top, c0, c0, c1, c1);
        }
    }

    private Color LerpStop(int i, float t)
    {
        var a = BarSky[i].Color;
        var b = BarSky[i + 1].Color;
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>A window-space quad with a colour per corner: top-left, top-right, bottom-right, bottom-left.</summary>
    private static void Quad(float x, float y, float w, float h, Color tl, Color tr, Color br, Color bl)
    {
        QuadCorner(x, y, tl, 0f, 0f);
        QuadCorner(x, y + h, bl, 0f, 1f);
        QuadCorner(x + w, y + h, br, 1f, 1f);
        QuadCorner(x + w, y, tr, 1f, 0f);
    }

    private static void QuadCorner(float x, float y, Color c, float u, float v)
    {
        var rc = RaylibColors.ToRaylib(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    // ------------------------------------------------------------------ scene walk

    // Only what can be drawn: the scene keeps its drawables as nodes join and leave, so no frame walks the tree.
    private void Collect(Scene scene)
    {
        _meshes.Clear();
        _strings.Clear();
        _particles.Clear();
        _texts.Clear();
        var drawables = scene.Drawables;
        for (int i = 0; i < drawables.Count; i++)
        {
            var c = drawables[i];
            if (!c.Node.ActiveInHierarchy) continue;
            switch (c)
            {
                case MeshRenderer mr when mr.Enabled && mr.Mesh != null && mr.MaterialCount > 0 && Component.Exists(mr):
                    _meshes.Add(mr);
                    break;
                case StringRenderer sr when sr.Enabled && Component.Exists(sr):
                    _strings.Add(sr);
                    break;
                case ParticleSystem ps when ps.Enabled && Component.Exists(ps) && ps.ParticleCount > 0:
                    _particles.Add(ps);
                    break;
                case TextMesh tm when tm.Enabled && tm.Text.Length > 0 && Component.Exists(tm):
                    _texts.Add(tm);
                    break;
            }
        }
    }

    // ------------------------------------------------------------------ cameras

    private void RenderCamera(Camera cam)
    {
        bool toTexture = cam.TargetTexture != null;
        var view = cam.WorldToCamera;
        BuildLists(cam, view);
        if (!toTexture && cam.ClearFlags == CameraClearFlags.Depth && NothingToDraw(cam))
        {
            _depthClearOwed = true;
            return;
        }
        bool captured = !toTexture && _smoothing.Capturing;
        int w, h;
        if (captured)
        {
            // The viewport's 3D goes into the anti-aliasing target, its own size.
            Raylib_cs.Raylib.BeginTextureMode(_smoothing.Target);
            w = Viewport.Width;
            h = Viewport.Height;
            Rlgl.Viewport(0, 0, w, h);
            _cameraTarget = (_smoothing.Target.Id, new PixelRect(0, 0, w, h));
            _depthCleared = Clear(cam, new PixelRect(0, 0, w, h), h);
        }
        else if (toTexture)
        {
            var rt = Resources.GetTarget(cam.TargetTexture!);
            Raylib_cs.Raylib.BeginTextureMode(rt);
            w = cam.TargetTexture!.Width;
            h = cam.TargetTexture.Height;
            Rlgl.Viewport(0, 0, w, h);
            _cameraTarget = (rt.Id, new PixelRect(0, 0, w, h));
            _depthCleared = Clear(cam, new PixelRect(0, 0, w, h), h);
        }
        else
        {
            var vp = Viewport;
            w = vp.Width;
            h = vp.Height;
            Rlgl.DrawRenderBatchActive();
            int glY = Raylib_cs.Raylib.GetRenderHeight() - vp.Bottom;
            Rlgl.Viewport(vp.X, glY, w, h);
            _cameraTarget = (0u, new PixelRect(vp.X, glY, w, h));
            _depthCleared = Clear(cam, vp, Raylib_cs.Raylib.GetRenderHeight());
        }

        float aspect = h > 0 ? w / (float)h : 1f;
        var proj = cam.Orthographic
            ? CoordinateConversion.Orthographic(cam.OrthographicSize, aspect, cam.NearClip, cam.FarClip)
            : CoordinateConversion.Perspective(cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        _deviceProjection = CoordinateConversion.ToDevice(proj);
        _deviceView = CoordinateConversion.ToDevice(CoordinateConversion.ViewMatrix(view));
        Rlgl.SetMatrixProjection(_deviceProjection);
        Rlgl.SetMatrixModelView(_deviceView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _shaders.SetCamera(CoordinateConversion.ToRaylib(cam.Node.Position), CoordinateConversion.ToRaylib(LightDirection));

        DrawOpaque(cam, _depthCleared && !_depthKeptLater);
        DrawTransparent(cam);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        if (!toTexture) DrawTexts(cam, w, h, captured);
        if (toTexture || captured) Raylib_cs.Raylib.EndTextureMode();
        SetWindow2D();
    }

    // Texts in the scene: over what the camera drew, centred on their node and facing the camera, as big as a line of
    // their height appears at their distance.
    private void DrawTexts(Camera cam, int w, int h, bool captured)
    {
        if (_texts.Count == 0 || Fonts == null) return;
        int mask = cam.CullingMask;
        var vp = Viewport;
        bool any = false;
        foreach (var tm in _texts)
        {
            if (!InMask(mask, tm.Node)) continue;
            var sp = cam.WorldToScreenPoint(tm.Node.Position);
            if (sp.Z <= cam.NearClip) continue;
            float unitsHigh = cam.Orthographic ? 2f * cam.OrthographicSize : 2f * sp.Z * MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad / 2f);
            float size = tm.WorldLineHeight / unitsHigh * h;
            if (size < 1f) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                // Into the anti-aliasing target the viewport starts at its corner; on the screen it sits in the window.
                if (captured) Rlgl.Viewport(0, 0, w, h);
                else Rlgl.Viewport(vp.X, Raylib_cs.Raylib.GetRenderHeight() - vp.Bottom, w, h);
                Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, w, h, 0, 0, 1));
                Rlgl.SetMatrixModelView(Matrix4x4.Identity);
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            var style = new TextStyle
            {
                Size = size,
                Color = tm.Color,
                Horizontal = TextHorizontalAlign.Center,
                Vertical = TextVerticalAlign.Middle,
                Wrap = false,
                RichText = true,
            };
            var box = new Rectangle(sp.X - w, h - sp.Y - h, 2f * w, 2f * h);
            Fonts.Draw(tm.Text, box, style);
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A depth clear kept back this frame. A screen camera that only clears depth and has nothing to draw is skipped
    /// (on a software rasteriser a full-screen clear costs a few per cent of a frame); the next screen camera that
    /// draws without clearing clears depth first, as the skipped one would have.
    /// </summary>
    private bool _depthClearOwed;

    private bool NothingToDraw(Camera cam)
    {
        if (_opaque.Count > 0 || _transparent.Count > 0) return false;
        if (Fonts == null) return true;
        foreach (var tm in _texts)
            if (InMask(cam.CullingMask, tm.Node)) return false;
        return true;
    }

    /// <summary>Clears what the camera asks for (and a depth clear kept back for it); true when depth was cleared.</summary>
    private bool Clear(Camera cam, PixelRect area, int framebufferHeight)
    {
        bool owed = _depthClearOwed && cam.TargetTexture == null;
        if (cam.TargetTexture == null) _depthClearOwed = false;
        if (cam.ClearFlags == CameraClearFlags.Nothing && !owed) return false;
        int glX = area.X, glY = framebufferHeight - area.Bottom, glW = area.Width, glH = area.Height;
        bool part = false;
        if (cam.ClearFlags == CameraClearFlags.Depth && ClearsDepthWhereDrawn && !_depthKeptLater
            && DepthArea(cam, area.Width, area.Height) is { } drawn)
        {
            if (drawn.Width <= 0 || drawn.Height <= 0)
            {
                Stats.DepthClearsSkipped++;
                return false;
            }
            glX += drawn.X;
            glY += drawn.Y;
            glW = drawn.Width;
            glH = drawn.Height;
            part = glW < area.Width || glH < area.Height;
            if (part) Stats.PartDepthClears++;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(glX, glY, glW, glH);
        if (cam.ClearFlags == CameraClearFlags.SolidColor)
        {
            Raylib_cs.Raylib.ClearBackground(RaylibColors.ToRaylib(cam.BackgroundColor));
        }
        else
        {
            // Depth only: a clear with colour writes masked off.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();
        return !part;
    }

    /// <summary>
    /// A camera that clears only depth clears it only where it draws something that tests depth (true, the default):
    /// the rectangle around everything it draws, none at all when it draws only texts; unless a later camera draws
    /// against its depth. False clears the whole viewport, for comparisons.
    /// </summary>
    public bool ClearsDepthWhereDrawn { get; set; } = true;

    /// <summary>Pixels of slack around the rectangle a camera draws in, for rounding and the edges' samples.</summary>
    private const int DepthAreaMargin = 2;

    /// <summary>
    /// The rectangle (from the viewport's lower left, in pixels) around everything the camera's lists draw, cut to the
    /// viewport; empty when they are empty; null when something reaches behind the camera (clear it all).
    /// </summary>
    private PixelRect? DepthArea(Camera cam, int width, int height)
    {
        if (_opaque.Count == 0 && _transparent.Count == 0) return new PixelRect(0, 0, 0, 0);
        var view = cam.WorldToCamera;
        var box = new ScreenBox(cam, width, height);
        foreach (var list in new[] { _opaque, _transparent })
        {
            foreach (var item in list)
            {
                switch (item.Kind)
                {
                    case DrawKind.Mesh:
                    {
                        var b = item.Renderer!.Mesh!.Bounds;
                        float grow = item.WithOutline ? 2f * 0.05f : 0f;
                        var toCamera = item.Renderer.Node.LocalToWorld * view;
                        var lo = b.Min;
                        var hi = b.Max;
                        for (int i = 0; i < 8; i++)
                        {
                            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                            box.Add(Vector3.Transform(corner, toCamera), grow);
                        }
                        break;
                    }
                    case DrawKind.String:
                    {
                        var (p0, c1, c2, p3) = item.String!.ControlPoints();
                        float half = MathF.Max(0.0005f, item.String.Width) / 2f;
                        box.Add(Vector3.Transform(p0, view), half);
                        box.Add(Vector3.Transform(c1, view), half);
                        box.Add(Vector3.Transform(c2, view), half);
                        box.Add(Vector3.Transform(p3, view), half);
                        break;
                    }
                    case DrawKind.Particles:
                        foreach (ref readonly var p in item.Particles!.Particles)
                            box.Add(Vector3.Transform(item.Particles.WorldPosition(p), view), item.Particles.SizeOf(p));
                        break;
                }
                if (box.Behind) return null;
            }
        }
        return box.Rect(DepthAreaMargin);
    }

    /// <summary>The screen rectangle around camera-space points, each grown by a radius (world units) around it.</summary>
    private struct ScreenBox
    {
        private readonly Camera _cam;
        private readonly int _width, _height;
        private readonly float _tanHalf;
        private float _x0, _y0, _x1, _y1;

        public ScreenBox(Camera cam, int width, int height)
        {
            _cam = cam;
            _width = width;
            _height = height;
            _tanHalf = cam.Orthographic ? cam.OrthographicSize : MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad / 2f);
            _x0 = _y0 = float.PositiveInfinity;
            _x1 = _y1 = float.NegativeInfinity;
            Behind = false;
        }

        public bool Behind { get; private set; }

        public void Add(Vector3 p, float radius)
        {
            float z = p.Z - radius;
            if (!_cam.Orthographic && z <= _cam.NearClip * 0.5f) { Behind = true; return; }
            // Pixels a camera-space unit spans at this depth (the nearest point of the sphere around p, the largest).
            float scale = _height / 2f / (_cam.Orthographic ? _tanHalf : _tanHalf * z);
            float cx = _width / 2f + p.X * scale, cy = _height / 2f + p.Y * scale, r = radius * scale;
            _x0 = MathF.Min(_x0, cx - r);
            _x1 = MathF.Max(_x1, cx + r);
            _y0 = MathF.Min(_y0, cy - r);
            _y1 = MathF.Max(_y1, cy + r);
        }

        public PixelRect Rect(int margin)
        {
            if (_x1 < _x0) return new PixelRect(0, 0, 0, 0);
            int x0 = Math.Max(0, (int)MathF.Floor(_x0) - margin), y0 = Math.Max(0, (int)MathF.Floor(_y0) - margin);
            int x1 = Math.Min(_width, (int)MathF.Ceiling(_x1) + margin), y1 = Math.Min(_height, (int)MathF.Ceiling(_y1) + margin);
            return x1 <= x0 || y1 <= y0 ? new PixelRect(0, 0, 0, 0) : new PixelRect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>
    /// Meshes with coarser builds are drawn with the one their size on screen calls for (true, the default); false
    /// draws every mesh whole, for comparisons.
    /// </summary>
    public bool ChooseDetails { get; set; } = true;

    /// <summary>
    /// How many pixels the longest side of <paramref name="bounds"/>, moved by <paramref name="world"/>, spans at
    /// <paramref name="depth"/> in front of the camera, in a picture <paramref name="targetHeight"/> pixels tall; infinity
    /// when it reaches behind the camera.
    /// </summary>
    internal static float PixelsAcross(Bounds bounds, Matrix4x4 world, float depth, Camera cam, int targetHeight)
    {
        var size = bounds.Size;
        float longest = MathF.Max(
            MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length() * size.X, new Vector3(world.M21, world.M22, world.M23).Length() * size.Y),
            new Vector3(world.M31, world.M32, world.M33).Length() * size.Z);
        float unitsHigh;
        if (cam.Orthographic) unitsHigh = 2f * cam.OrthographicSize;
        else
        {
            // The nearest the body can come is half its longest side in front of its centre.
            float z = depth - longest / 2f;
            if (z <= cam.NearClip) return float.PositiveInfinity;
            unitsHigh = 2f * z * MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad / 2f);
        }
        return unitsHigh > 0f ? longest / unitsHigh * targetHeight : float.PositiveInfinity;
    }

    private void BuildLists(Camera cam, Matrix4x4 view)
    {
        _opaque.Clear();
        _transparent.Clear();
        int mask = cam.CullingMask;
        int targetHeight = cam.TargetTexture?.Height ?? Viewport.Height;
        _targetHeight = targetHeight;
        int seq = 0;
        foreach (var mr in _meshes)
        {
            if (!InMask(mask, mr.Node)) continue;
            var mesh = mr.Mesh!;
            var world = mr.Node.LocalToWorld;
            var device = CoordinateConversion.ToDevice(CoordinateConversion.ToRaylib(world));
            float depth = Vector3.Transform(Vector3.Transform(mesh.Bounds.Center, world), view).Z;
            var (near, far) = DepthRange(mesh.Bounds, world * view);
            var drawn = ChooseDetails && mesh.Details.Count > 0 ? mesh.ForPixels(PixelsAcross(mesh.Bounds, world, depth, cam, targetHeight)) : mesh;
            var mats = mr.DrawMaterials;
            bool outline = mr.HasOutline, outlineGiven = false;
            int parts = mesh.SubMeshCount;
            for (int i = 0; i < mats.Count; i++)
            {
                var m = mats[i];
                if (m.Shader == ShaderKind.Outline) continue;
                var item = new DrawItem
                {
                    Kind = DrawKind.Mesh,
                    Renderer = mr,
                    Mesh = drawn,
                    Part = Math.Min(i, parts - 1),
                    Material = m,
                    Transform = device,
                    Queue = m.RenderQueue,
                    SortingOrder = mr.SortingOrder,
                    Depth = depth,
                    Near = near,
                    Far = far,
                    WithOutline = outline && !outlineGiven,
                    Sequence = seq++,
                };
                outlineGiven |= outline;
                (m.InTransparentPass ? _transparent : _opaque).Add(item);
            }
        }
        foreach (var sr in _strings)
        {
            if (!InMask(mask, sr.Node)) continue;
            var mid = (sr.StartPosition + sr.EndPosition) / 2f;
            // The curve stays within its four points; the ribbon is half its width either side.
            var (p0, c1, c2, p3) = sr.ControlPoints();
            float z0 = Vector3.Transform(p0, view).Z, z1 = Vector3.Transform(c1, view).Z, z2 = Vector3.Transform(c2, view).Z, z3 = Vector3.Transform(p3, view).Z;
            float half = MathF.Max(0.0005f, sr.Width) / 2f;
            var item = new DrawItem
            {
                Kind = DrawKind.String,
                String = sr,
                Queue = sr.Color.A < 0.999f ? Material.TransparentQueue : Material.GeometryQueue,
                SortingOrder = sr.SortingOrder,
                Depth = Vector3.Transform(mid, view).Z,
                Near = MathF.Min(MathF.Min(z0, z1), MathF.Min(z2, z3)) - half,
                Far = MathF.Max(MathF.Max(z0, z1), MathF.Max(z2, z3)) + half,
                Sequence = seq++,
            };
            (item.Queue > Material.LastOpaqueQueue ? _transparent : _opaque).Add(item);
        }
        foreach (var ps in _particles)
        {
            if (!InMask(mask, ps.Node)) continue;
            float pNear = float.PositiveInfinity, pFar = float.NegativeInfinity;
            foreach (ref readonly var p in ps.Particles)
            {
                float z = Vector3.Transform(ps.WorldPosition(p), view).Z, r = ps.SizeOf(p);
                pNear = MathF.Min(pNear, z - r);
                pFar = MathF.Max(pFar, z + r);
            }
            _transparent.Add(new DrawItem
            {
                Kind = DrawKind.Particles,
                Particles = ps,
                Queue = Material.TransparentQueue,
                SortingOrder = ps.SortingOrder,
                Depth = Vector3.Transform(ps.Node.Position, view).Z,
                Near = pNear,
                Far = pFar,
                Sequence = seq++,
            });
        }
        _opaque.Sort(OpaqueOrder);
        _transparent.Sort(TransparentOrder);
    }

    private static bool InMask(int mask, Node node) => node.Layer is >= 0 and < 32 && (mask & (1 << node.Layer)) != 0;

    private static readonly Comparison<DrawItem> OpaqueOrder = (a, b) =>
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.Kind.CompareTo(b.Kind);
        if (c != 0) return c;
        c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private static readonly Comparison<DrawItem> TransparentOrder = (a, b) =>
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    // ------------------------------------------------------------------ passes

    // Bodies that hide whatever is behind them are drawn with blending off: the same pixels, without reading back
    // what is underneath (the greater part of a frame's cost on a software rasteriser).
    private void DrawOpaque(Camera cam, bool mayDrawBackdrop)
    {
        bool ribbons = false;
        int sinceFlush = 0;
        int backdrop = mayDrawBackdrop && DrawsBackdropFirst ? FindBackdrop() : -1;
        if (backdrop >= 0) DrawBackdrop(_opaque[backdrop]);
        for (int index = 0; index < _opaque.Count; index++)
        {
            if (index == backdrop) continue;
            var item = _opaque[index];
            switch (item.Kind)
            {
                case DrawKind.Mesh:
                    bool hides = HidesWhatIsBehind(item);
                    SetBlending(!hides);
                    DrawMeshItem(item, hides);
                    if (++sinceFlush >= DrawsPerFlush) { sinceFlush = 0; FlushToDevice(); }
                    if (item.WithOutline) DrawHull(item);
                    break;
                case DrawKind.String:
                    SetBlending(RaylibColors.ToRaylib(item.String!.Color).A < 255);
                    if (!ribbons)
                    {
                        // Batched ribbons are drawn at the next flush: culling must stay off until then.
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableBackfaceCulling();
                        ribbons = true;
                    }
                    DrawString(item.String!, cam);
                    break;
            }
        }
        SetBlending(true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private bool _blendingOff;
    private bool _depthCleared, _depthKeptLater;

    /// <summary>
    /// A flat opaque body behind everything else the camera draws (the sky) is drawn first, without testing or
    /// writing depth, when the camera has just cleared depth and no later camera draws against it: the same picture,
    /// as everything after it is nearer, but a software rasteriser then fills whole tiles of it at once and keeps
    /// four depth samples a pixel out of it. False draws it in its place among the others, for comparisons.
    /// </summary>
    public bool DrawsBackdropFirst { get; set; } = true;

    private int FindBackdrop()
    {
        int best = -1;
        for (int i = 0; i < _opaque.Count; i++)
            if (_opaque[i].Kind == DrawKind.Mesh && (best < 0 || _opaque[i].Near > _opaque[best].Near)) best = i;
        if (best < 0) return -1;
        var item = _opaque[best];
        if (item.WithOutline || !HidesWhatIsBehind(item) || !Resources.GetMesh(item.Renderer!.Mesh!).IsFlat) return -1;
        for (int i = 0; i < _opaque.Count; i++)
            if (i != best && _opaque[i].Far >= item.Near) return -1;
        foreach (var other in _transparent)
            if (other.Far >= item.Near) return -1;
        return best;
    }

    private void DrawBackdrop(in DrawItem item)
    {
        SetBlending(false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        if (!(CachesBackdrop && DrawBackdropFromCache(item))) DrawMeshItem(item, hides: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // The rasteriser fills it while the bodies in front are handed over.
        FlushToDevice();
        Stats.Backdrops++;
    }

    /// <summary>
    /// The backdrop (the sky) is filtered once into a picture of the camera's size, again only when what it shows
    /// changes (its texture, colour, place, the camera or the size), and copied from there pixel for pixel every frame
    /// (true, the default): the same pixels, without sampling its mipmaps every frame. False draws it every frame.
    /// </summary>
    public bool CachesBackdrop { get; set; } = true;

    private RenderTexture2D _backdropCache;
    private bool _hasBackdropCache, _backdropCacheOpaque;
    private BackdropKey? _backdropCached, _backdropSeen;
    private (uint Framebuffer, PixelRect GlViewport) _cameraTarget;
    private Matrix4x4 _deviceProjection, _deviceView;

    /// <summary>Everything the backdrop's pixels depend on.</summary>
    private readonly record struct BackdropKey(Mesh Mesh, int Version, int Part, Material Material, uint Texture, Raylib_cs.Color Color,
        Matrix4x4 Transform, Matrix4x4 Projection, Matrix4x4 View, int Width, int Height);

    /// <summary>
    /// Draws the backdrop from its filtered picture, filling the picture first when what it shows changed; false when
    /// it is to be drawn directly this frame: a backdrop that changed since the last frame is drawn directly until it
    /// holds still for a frame, so one that moves every frame is not filled every frame.
    /// </summary>
    private bool DrawBackdropFromCache(in DrawItem item)
    {
        var m = item.Material!;
        if (m.Shader != ShaderKind.Unlit) return false;
        var mesh = item.Mesh ?? item.Renderer!.Mesh!;
        var target = _cameraTarget.GlViewport;
        if (target.Width <= 0 || target.Height <= 0) return false;
        var texture = m.MainTexture != null ? Resources.GetTexture(m.MainTexture) : _white;
        var key = new BackdropKey(mesh, mesh.Version, item.Part, m, texture.Id, RaylibColors.ToRaylib(m.Color),
            item.Transform, _deviceProjection, _deviceView, target.Width, target.Height);
        if (!_hasBackdropCache || _backdropCached != key)
        {
            if (_backdropSeen != key)
            {
                _backdropSeen = key;
                return false;
            }
            FillBackdropCache(item, target.Width, target.Height);
            _backdropCached = key;
        }
        // The filtered picture over the whole viewport, texel for pixel; blended only if the backdrop left some of it clear.
        SetBlending(!_backdropCacheOpaque);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_backdropCache.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(_deviceProjection);
        Rlgl.SetMatrixModelView(_deviceView);
        SetBlending(false);
        Stats.BackdropsFromPicture++;
        return true;
    }

    private void FillBackdropCache(in DrawItem item, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (_hasBackdropCache && (_backdropCache.Texture.Width != width || _backdropCache.Texture.Height != height))
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_backdropCache);
            _hasBackdropCache = false;
        }
        if (!_hasBackdropCache)
        {
            _backdropCache = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            Raylib_cs.Raylib.SetTextureFilter(_backdropCache.Texture, TextureFilter.Point);
            Raylib_cs.Raylib.SetTextureWrap(_backdropCache.Texture, TextureWrap.Clamp);
            _hasBackdropCache = true;
        }
        Rlgl.EnableFramebuffer(_backdropCache.Id);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        DrawMeshItem(item, hides: true);
        Rlgl.DrawRenderBatchActive();
        // Read once per fill: a backdrop that covers the whole picture is copied without blending.
        var image = Raylib_cs.Raylib.LoadImageFromTexture(_backdropCache.Texture);
        try
        {
            var pixels = (Raylib_cs.Color*)image.Data;
            _backdropCacheOpaque = image.Format == PixelFormat.UncompressedR8G8B8A8;
            for (long i = 0, n = (long)image.Width * image.Height; i < n && _backdropCacheOpaque; i++)
                if (pixels[i].A != 255) _backdropCacheOpaque = false;
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
        if (_cameraTarget.Framebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(_cameraTarget.Framebuffer);
        var vp = _cameraTarget.GlViewport;
        Rlgl.Viewport(vp.X, vp.Y, vp.Width, vp.Height);
        Stats.BackdropFills++;
    }

    /// <summary>The nearest and farthest camera-space Z of a box moved by <paramref name="toCamera"/> (local to camera space).</summary>
    private static (float Near, float Far) DepthRange(Bounds local, Matrix4x4 toCamera)
    {
        float near = float.PositiveInfinity, far = float.NegativeInfinity;
        var lo = local.Min;
        var hi = local.Max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            float z = Vector3.Transform(corner, toCamera).Z;
            near = MathF.Min(near, z);
            far = MathF.Max(far, z);
        }
        return (near, far);
    }

    /// <summary>
    /// Opaque bodies handed to the driver between flushes. A software rasteriser (llvmpipe) only starts drawing what
    /// it was given at a flush; without one it waits for the whole frame, so the game's main-thread work and its
    /// drawing add up. Every ten bodies its threads draw those while the main thread sends the next ones (the
    /// showcase and level 71 take 10-15 % less per frame; every third body or flushing after each camera cost more
    /// than they saved). A hardware driver treats the flush as a hint.
    /// </summary>
    private const int DrawsPerFlush = 10;

    private static bool _noFlush;

    private static void FlushToDevice()
    {
        Rlgl.DrawRenderBatchActive();
        if (_noFlush) return;
        try
        {
            if (OperatingSystem.IsWindows()) DeviceGl.WindowsFlush();
            else if (OperatingSystem.IsMacOS()) _noFlush = true;
            else DeviceGl.LinuxFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noFlush = true; }
    }

    private static class DeviceGl
    {
        [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFlush")]
        public static extern void LinuxFlush();

        [System.Runtime.InteropServices.DllImport("opengl32.dll", EntryPoint = "glFlush")]
        public static extern void WindowsFlush();
    }

    /// <summary>Turns alpha blending on or off, drawing what is batched first so it keeps the state it was given with.</summary>
    private void SetBlending(bool on)
    {
        if (_blendingOff != on) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendingOff = !on;
    }

    /// <summary>True when every pixel the draw writes comes out fully opaque, so blending would leave it as it is.</summary>
    private bool HidesWhatIsBehind(in DrawItem item)
    {
        var m = item.Material!;
        if (RaylibColors.ToRaylib(m.Color).A < 255 || item.Renderer!.Mesh!.Colors != null) return false;
        return m.Shader switch
        {
            // The lit body without the clear shell writes alpha 1 (see LitVariant).
            ShaderKind.Lit => !m.TryGetFloat(Material.AlphaBlendProperty, out var a) || Mathx.Clamp01(a) >= 0.999f,
            ShaderKind.Unlit => m.MainTexture == null || Resources.IsOpaque(Resources.GetTexture(m.MainTexture)),
            _ => false,
        };
    }

    private void DrawTransparent(Camera cam)
    {
        foreach (var item in _transparent)
        {
            switch (item.Kind)
            {
                case DrawKind.Mesh:
                {
                    var m = item.Material!;
                    bool writesDepth = m.Shader == ShaderKind.Lit || m.Shader == ShaderKind.Unlit;
                    if (item.WithOutline)
                    {
                        // The shell's depth first, so the hull only shows around its silhouette, then the shell over it.
                        Rlgl.ColorMask(false, false, false, false);
                        DrawMeshItem(item);
                        Rlgl.ColorMask(true, true, true, true);
                        DrawHull(item);
                    }
                    if (!writesDepth) Rlgl.DisableDepthMask();
                    if (m.Shader == ShaderKind.Additive) Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
                    if (m.Shader == ShaderKind.Lit && m.IsSeeThrough && !item.WithOutline)
                    {
                        // A clear shell: its far inside first, so what it carries sits between the two layers.
                        Rlgl.SetCullFace(0);
                        DrawMeshItem(item);
                        Rlgl.SetCullFace(1);
                    }
                    DrawMeshItem(item);
                    if (m.Shader == ShaderKind.Additive) Raylib_cs.Raylib.EndBlendMode();
                    if (!writesDepth) Rlgl.EnableDepthMask();
                    break;
                }
                case DrawKind.String:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    Rlgl.DisableBackfaceCulling();
                    DrawString(item.String!, cam);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableBackfaceCulling();
                    Rlgl.EnableDepthMask();
                    break;
                case DrawKind.Particles:
                    DrawParticles(item.Particles!, cam);
                    break;
            }
        }
    }

    /// <summary>
    /// Opaque printed bodies draw the triangles their print cannot reach without sampling it (true, the default): the
    /// same picture, cheaper on a software rasteriser. False draws every body whole, for comparisons.
    /// </summary>
    public bool CutPrints { get; set; } = true;

    /// <summary>
    /// The printed part of a cut body samples its print with the plain filter (true, the default): the part never
    /// reaches the turn at the body's side where the coordinates jump, so the picture is the same, and a software
    /// rasteriser works out the image size once for four pixels instead of from explicit derivatives. False samples it
    /// as a whole body does, for comparisons.
    /// </summary>
    public bool SamplesPrintPartsPlainly { get; set; } = true;

    /// <param name="hides">The body hides what is behind it (drawn with blending off), so the order its triangles are drawn in does not show.</param>
    private void DrawMeshItem(in DrawItem item, bool hides = false)
    {
        var mesh = item.Mesh ?? item.Renderer!.Mesh!;
        if (mesh != item.Renderer!.Mesh) Stats.CoarserDraws++;
        var gpu = Resources.GetMesh(mesh);
        var m = item.Material!;
        var color = RaylibColors.ToRaylib(m.Color);
        Raylib_cs.Material rm;
        var texture = m.MainTexture != null ? Resources.GetTexture(m.MainTexture) : _white;
        if (m.Shader == ShaderKind.Lit)
        {
            float alpha = m.TryGetFloat(Material.AlphaBlendProperty, out var a) ? Mathx.Clamp01(a) : 1f;
            bool mayBeClear = color.A < 255 || alpha < 0.999f || mesh.Colors != null;
            if (m.MainTexture != null && hides && CutPrints && Resources.InkOf(texture) is { IsEverywhere: false } ink)
            {
                var split = Resources.GetPrintSplit(mesh, item.Part, ink);
                if (split.Plain is { } plain) DrawPart(plain, _shaders.Lit(alpha, false, mayBeClear), color, _white, item.Transform);
                if (split.Printed is { } printed)
                    DrawPart(printed, SamplesPrintPartsPlainly && !mayBeClear && !split.PrintedCrossesTurn ? _shaders.LitPrintPart() : _shaders.Lit(alpha, true, mayBeClear), color, texture, item.Transform);
                Stats.MeshDraws++;
                return;
            }
            rm = _shaders.Lit(alpha, m.MainTexture != null, mayBeClear);
        }
        else rm = _shaders.UnlitMaterial;
        DrawPart(gpu.Parts[item.Part], rm, color, texture, item.Transform);
        Stats.MeshDraws++;
    }

    private static void DrawPart(Raylib_cs.Mesh part, Raylib_cs.Material rm, Raylib_cs.Color color, Raylib_cs.Texture2D texture, Matrix4x4 transform)
    {
        rm.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        rm.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib_cs.Raylib.DrawMesh(part, rm, transform);
    }

    private void DrawHull(in DrawItem item)
    {
        var mr = item.Renderer!;
        var outline = mr.OutlineMaterial!;
        var gpu = Resources.GetMesh(item.Mesh ?? mr.Mesh!);
        var rm = _shaders.OutlineMaterial;
        rm.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.ToRaylib(outline.Color);
        _shaders.SetOutlineWidth(outline.TryGetFloat(Material.OutlineWidthProperty, out var w) ? w : 0.045f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0); // cull front faces: only the hull's far side, around the silhouette, is seen
        foreach (var part in gpu.Parts) Raylib_cs.Raylib.DrawMesh(part, rm, item.Transform);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Stats.Outlines++;
    }

    /// <summary>A string as a flat ribbon turned towards the camera along its sampled curve (batched: the caller turns culling off until the flush).</summary>
    private void DrawString(StringRenderer sr, Camera cam)
    {
        int n = Math.Clamp(ChooseDetails ? StringSegments(sr, cam, _targetHeight) : sr.Segments, 1, _stringPoints.Length - 1) + 1;
        var pts = _stringPoints.AsSpan(0, n);
        sr.Sample(pts);
        var eye = cam.Node.Position;
        float half = MathF.Max(0.0005f, sr.Width) / 2f;
        var color = RaylibColors.ToRaylib(sr.Color);
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector3 prevL = default, prevR = default;
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            var tangent = pts[Math.Min(i + 1, n - 1)] - pts[Math.Max(i - 1, 0)];
            var side = Mathx.SafeNormalize(Vector3.Cross(tangent, eye - p));
            if (side == Vector3.Zero) side = Vector3.UnitX;
            var l = CoordinateConversion.ToRaylib(p - side * half);
            var r = CoordinateConversion.ToRaylib(p + side * half);
            if (i > 0)
            {
                Vertex(prevL); Vertex(prevR); Vertex(r);
                Vertex(prevL); Vertex(r); Vertex(l);
            }
            prevL = l;
            prevR = r;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Stats.Strings++;
    }

    private int _targetHeight;

    /// <summary>
    /// How many straight pieces a string needs on screen: enough that the pieces stay within
    /// <see cref="MeshFactory.BalloonOutlineTolerancePixels"/> of the curve, never more than the string asks for. A
    /// cubic curve strays from its chord by at most three quarters of its control points' distance from it, and a curve
    /// cut into n pieces strays from them about n² times less.
    /// </summary>
    internal static int StringSegments(StringRenderer sr, Camera cam, int targetHeight)
    {
        int most = Math.Max(1, sr.Segments);
        var view = cam.WorldToCamera;
        var (p0, c1, c2, p3) = sr.ControlPoints();
        if (!ToPixels(Vector3.Transform(p0, view), cam, targetHeight, out var a) || !ToPixels(Vector3.Transform(c1, view), cam, targetHeight, out var b)
            || !ToPixels(Vector3.Transform(c2, view), cam, targetHeight, out var c) || !ToPixels(Vector3.Transform(p3, view), cam, targetHeight, out var d))
            return most;
        float stray = MathF.Max(DistanceToLine(b, a, d), DistanceToLine(c, a, d)) * 0.75f;
        int pieces = (int)MathF.Ceiling(MathF.Sqrt(stray / MeshFactory.BalloonOutlineTolerancePixels));
        return Math.Clamp(pieces, 2, most);
    }

    private static bool ToPixels(Vector3 cameraSpace, Camera cam, int targetHeight, out Vector2 pixels)
    {
        float halfUnits = cam.Orthographic ? cam.OrthographicSize : MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad / 2f) * cameraSpace.Z;
        pixels = default;
        if (!cam.Orthographic && cameraSpace.Z <= cam.NearClip) return false;
        float scale = targetHeight / 2f / halfUnits;
        pixels = new Vector2(cameraSpace.X * scale, cameraSpace.Y * scale);
        return true;
    }

    private static float DistanceToLine(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.Length();
        if (len < 1e-4f) return Vector2.Distance(p, a);
        return MathF.Abs(ab.X * (p.Y - a.Y) - ab.Y * (p.X - a.X)) / len;
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>Particles as quads facing the camera, each turned by its rotation, with the system's blending.</summary>
    private void DrawParticles(ParticleSystem ps, Camera cam)
    {
        var (tex, uv) = Resources.ParticleTexture(ps);

        var right = cam.Node.Right;
        var up = cam.Node.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.BeginBlendMode(ps.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in ps.Particles)
        {
            var c = RaylibColors.ToRaylib(ps.ColorOf(p));
            if (c.A == 0) continue;
            float half = ps.SizeOf(p) / 2f;
            var center = ps.WorldPosition(p);
            float rad = p.Rotation * Mathx.Deg2Rad;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            var ax = (right * cos + up * sin) * half;
            var ay = (up * cos - right * sin) * half;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(center - ax + ay, uv.X, uv.Y);
            Corner(center - ax - ay, uv.X, uv.W);
            Corner(center + ax - ay, uv.Z, uv.W);
            Corner(center + ax + ay, uv.Z, uv.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Stats.Particles++;
    }

    private static void Corner(Vector3 engine, float u, float v)
    {
        var p = CoordinateConversion.ToRaylib(engine);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // ------------------------------------------------------------------ interface

    private void PaintUi(EngineContext context, int firstTop, int endTop, bool lastPart)
    {
        if (UiPainters.Count == 0) return;
        _ui.FirstTop = firstTop;
        _ui.EndTop = endTop;
        _ui.IsLastPart = lastPart;
        var vp = Viewport;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vp.X, Raylib_cs.Raylib.GetRenderHeight() - vp.Bottom, vp.Width, vp.Height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, vp.Width, vp.Height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        _ui.Engine = context;
        _ui.Width = vp.Width;
        _ui.Height = vp.Height;
        _ui.Viewport = vp;
        _ui.ResetClips();
        // By index over the painters there were at the start: a painter may add or remove painters while it paints.
        int count = UiPainters.Count;
        for (int i = 0; i < count && i < UiPainters.Count; i++)
        {
            var painter = UiPainters[i];
            try { painter.Paint(_ui); }
            catch (Exception e) { Log.Error(e, $"UI painter {painter.GetType().Name} failed"); }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        SetWindow2D();
    }

    /// <summary>Back to Raylib's own 2D set-up over the whole window.</summary>
    private static void SetWindow2D()
    {
        Rlgl.DrawRenderBatchActive();
        int w = Raylib_cs.Raylib.GetRenderWidth(), h = Raylib_cs.Raylib.GetRenderHeight();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, w, h, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (_hasBackdropCache) Raylib_cs.Raylib.UnloadRenderTexture(_backdropCache);
        _hasBackdropCache = false;
        _smoothing.Dispose();
        Resources.Dispose();
        _shaders.Dispose();
    }
}
