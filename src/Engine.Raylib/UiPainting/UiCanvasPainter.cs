using System.Numerics;
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>
/// Paints the engine's UI canvas over the 3D scene: every active graphic under the UI root in drawing order (see
/// <see cref="UiDrawList"/>), clipped by the rectangle masks above it. Images draw their sprite stretched, nine-sliced
/// (borders in sprite pixels, one canvas unit each, so they scale with the canvas), tiled or filled (bars by cutting
/// the sprite, radial fills as a textured fan); an image without a sprite is a plain rectangle. Raw images show an
/// image file or a camera's target the right way up. Texts go through <see cref="UiTextPainter"/>. Everything is
/// drawn with the graphic's draw colour (canvas-group opacity included) and its blend; a node's scale and turn apply.
/// </summary>
public sealed class UiCanvasPainter : IUiPainter
{
    private readonly UiDrawList _list = new();
    private readonly UiTextPainter _text = new();
    private readonly List<SlicePatch> _tiles = new(64);
    private readonly Dictionary<Image, UiFillShapeEntry> _fills = new();
    private readonly List<Image> _staleFills = new();
    private long _frame;
    private BlendMode _blend;
    private int _clipDepth;

    /// <summary>The commands of the last frame painted (for checks and tools).</summary>
    public UiDrawList DrawList => _list;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int GraphicsDrawn { get; private set; }

    public void Paint(UiPaintContext ui)
    {
        GraphicsDrawn = 0;
        var system = ui.Engine.Ui;
        var root = system.Root;
        if (root == null) return;
        system.Refresh();
        float k = system.ScaleFactor;
        _list.Build(root, k, ui.FirstTop, ui.EndTop);
        if (_list.Commands.Count == 0) { EndFrame(); return; }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _blend = BlendMode.Alpha;
        _clipDepth = 0;
        try
        {
            var commands = _list.Commands;
            for (int i = 0; i < commands.Count; i++)
            {
                var cmd = commands[i];
                switch (cmd.Kind)
                {
                    case UiDrawCommandKind.PushClip:
                        ui.BeginClip(cmd.ScreenRect);
                        _clipDepth++;
                        break;
                    case UiDrawCommandKind.PopClip:
                        ui.EndClip();
                        _clipDepth--;
                        break;
                    default:
                        DrawGraphic(ui, cmd, k);
                        GraphicsDrawn++;
                        break;
                }
            }
        }
        finally
        {
            for (; _clipDepth > 0; _clipDepth--) ui.EndClip();
            SetBlend(BlendMode.Alpha);
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            EndFrame();
        }
    }

    private void EndFrame()
    {
        _text.EndFrame();
        _frame++;
        if (_frame % 120 != 0) return;
        _staleFills.Clear();
        foreach (var (image, entry) in _fills)
            if (_frame - entry.LastFrame > 120 || !image.IsAlive) _staleFills.Add(image);
        foreach (var i in _staleFills) _fills.Remove(i);
        _staleFills.Clear();
    }

    private void SetBlend(BlendMode mode)
    {
        if (mode == _blend) return;
        Rlgl.DrawRenderBatchActive();
        if (mode == BlendMode.Alpha) Raylib_cs.Raylib.EndBlendMode();
        else Raylib_cs.Raylib.BeginBlendMode(mode);
        _blend = mode;
    }

    private void DrawGraphic(UiPaintContext ui, in UiDrawCommand cmd, float k)
    {
        var g = cmd.Graphic!;
        SetBlend(g.Blend == GraphicBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
        var xf = new UiDrawTransform(g.Node.LocalToWorld, k, ui.Height);
        var color = RaylibColors.ToRaylib(cmd.Color);
        switch (g)
        {
            case Image image:
                DrawImage(ui, image, xf, color);
                break;
            case RawImage raw:
                DrawRaw(ui, raw, xf, color);
                break;
            case Text text:
                if (ui.Fonts is { } fonts)
                    _text.Draw(fonts, text, cmd.Color, ui.ToDraw(cmd.ScreenRect), xf.VerticalScale);
                break;
        }
    }

    // ------------------------------------------------------------------ images

    private void DrawImage(UiPaintContext ui, Image image, in UiDrawTransform xf, Raylib_cs.Color color)
    {
        var sprite = image.Sprite;
        var local = image.Node.Rect!.LocalRect;
        if (sprite == null)
        {
            // A plain rectangle; a filled one still shows only its filled part.
            if (image.Type == ImageType.Filled) DrawFilled(image, default, 1, 1, image.GetDrawRect(), xf, color, WhiteId);
            else Quad(WhiteId, xf, local, 0f, 0f, 1f, 1f, color);
            return;
        }
        var tex = ui.GetTexture(sprite.Texture);
        float tw = MathF.Max(1, tex.Width), th = MathF.Max(1, tex.Height);
        var src = sprite.Rect;
        switch (image.Type)
        {
            case ImageType.Sliced when sprite.HasBorder:
            {
                Span<SlicePatch> patches = stackalloc SlicePatch[9];
                int n = UiPaintGeometry.NineSlice(src, sprite.Border, local, 1f, image.FillCenter, patches);
                for (int i = 0; i < n; i++) SourceQuad(tex.Id, xf, patches[i].Dest, patches[i].Source, tw, th, color);
                break;
            }
            case ImageType.Tiled:
            {
                _tiles.Clear();
                UiPaintGeometry.Tiles(src, local, sprite.Size, _tiles);
                foreach (var p in _tiles) SourceQuad(tex.Id, xf, p.Dest, p.Source, tw, th, color);
                break;
            }
            case ImageType.Filled:
                DrawFilled(image, src, tw, th, image.GetDrawRect(), xf, color, tex.Id);
                break;
            default:
                SourceQuad(tex.Id, xf, image.GetDrawRect(), src, tw, th, color);
                break;
        }
    }

    private void DrawFilled(Image image, RectF src, float tw, float th, RectF dest, in UiDrawTransform xf, Raylib_cs.Color color, uint texture)
    {
        if (image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            if (UiPaintGeometry.LinearFill(image.FillMethod, image.FillOrigin, image.FillAmount, src, dest, out var s, out var d))
                SourceQuad(texture, xf, d, s, tw, th, color);
            return;
        }
        var shape = RadialShape(image);
        if (shape.Count < 3) return;
        // The texture after Begin: starting a batch of another primitive resets the batch's texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < shape.Count; i++)
        {
            FanVertex(shape[0], src, tw, th, dest, xf);
            FanVertex(shape[i], src, tw, th, dest, xf);
            FanVertex(shape[i + 1], src, tw, th, dest, xf);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private IReadOnlyList<Vector2> RadialShape(Image image)
    {
        if (!_fills.TryGetValue(image, out var e))
        {
            e = new UiFillShapeEntry();
            _fills[image] = e;
        }
        e.LastFrame = _frame;
        if (e.Method != image.FillMethod || e.Origin != image.FillOrigin || e.Clockwise != image.FillClockwise || e.Amount != image.FillAmount)
        {
            e.Shape = image.GetFillShape();
            e.Method = image.FillMethod;
            e.Origin = image.FillOrigin;
            e.Clockwise = image.FillClockwise;
            e.Amount = image.FillAmount;
        }
        return e.Shape;
    }

    private static void FanVertex(Vector2 unit, RectF src, float tw, float th, RectF dest, in UiDrawTransform xf)
    {
        var uv = UiPaintGeometry.UnitToUv(unit, src, tw, th);
        var p = xf.Apply(UiPaintGeometry.UnitToDest(unit, dest));
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ------------------------------------------------------------------ raw images

    private static void DrawRaw(UiPaintContext ui, RawImage raw, in UiDrawTransform xf, Raylib_cs.Color color)
    {
        var local = raw.Node.Rect!.LocalRect;
        uint id;
        bool bottomFirst;
        switch (raw.Texture)
        {
            case Engine.Texture2D t:
                id = ui.GetTexture(t).Id;
                bottomFirst = false;
                break;
            case RenderTexture r:
                id = ui.GetTexture(r).Id;
                bottomFirst = true;
                break;
            default:
                Quad(WhiteId, xf, local, 0f, 0f, 1f, 1f, color);
                return;
        }
        var (u0, vTop, u1, vBottom) = UiPaintGeometry.RawImageUv(raw.UvRect, bottomFirst);
        Quad(id, xf, local, u0, vTop, u1, vBottom, color);
    }

    // ------------------------------------------------------------------ quads

    private static uint WhiteId => Rlgl.GetTextureIdDefault();

    /// <summary>A local rectangle showing a pixel rectangle of a texture (top-left origin).</summary>
    private static void SourceQuad(uint texture, in UiDrawTransform xf, RectF dest, RectF src, float tw, float th, Raylib_cs.Color color) =>
        Quad(texture, xf, dest, src.X / tw, src.Y / th, src.XMax / tw, src.YMax / th, color);

    /// <summary>
    /// A local rectangle with texture coordinates (u0, v0) at its upper-left corner and (u1, v1) at its lower-right,
    /// sent as upper-left, lower-left, lower-right, upper-right (Raylib's own order for its textured quads).
    /// </summary>
    private static void Quad(uint texture, in UiDrawTransform xf, RectF dest, float u0, float v0, float u1, float v1, Raylib_cs.Color color)
    {
        if (dest.Width <= 0f || dest.Height <= 0f) return;
        var ul = xf.Apply(dest.X, dest.YMax);
        var ll = xf.Apply(dest.X, dest.Y);
        var lr = xf.Apply(dest.XMax, dest.Y);
        var ur = xf.Apply(dest.XMax, dest.YMax);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(ul.X, ul.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(ll.X, ll.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(lr.X, lr.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(ur.X, ur.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
