using System.Numerics;
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>
/// What a UI painter gets each frame: the viewport's size, the fonts, device textures for engine images and camera
/// targets, and conversions between the engine's screen coordinates (origin bottom-left, y up — where pointer
/// events and rect transforms live) and Raylib's drawing coordinates (origin top-left of the viewport, y down).
/// </summary>
public sealed class UiPaintContext
{
    private readonly RaylibRenderer _renderer;
    private readonly Stack<PixelRect> _clips = new();

    internal UiPaintContext(RaylibRenderer renderer) => _renderer = renderer;

    public EngineContext Engine { get; internal set; } = null!;

    /// <summary>
    /// The part of the interface to paint now: the UI root's children from <see cref="FirstTop"/> up to, not
    /// including, <see cref="EndTop"/> (the root's own graphics with the first part). The interface comes in parts when
    /// a camera draws between two of its top nodes (see <see cref="Camera.DrawsAboveUi"/>); otherwise all at once.
    /// </summary>
    public int FirstTop { get; internal set; }

    /// <inheritdoc cref="FirstTop"/>
    public int EndTop { get; internal set; } = int.MaxValue;

    /// <summary>True for the last part of the frame's interface: what paints once over everything paints now.</summary>
    public bool IsLastPart { get; internal set; } = true;
    /// <summary>Viewport width in pixels.</summary>
    public int Width { get; internal set; }
    /// <summary>Viewport height in pixels.</summary>
    public int Height { get; internal set; }
    /// <summary>The viewport's place in the window.</summary>
    public PixelRect Viewport { get; internal set; }
    /// <summary>The font chain; null when the host was started without fonts.</summary>
    public FontLibrary? Fonts => _renderer.Fonts;

    /// <summary>An engine screen point (bottom-left origin) in drawing coordinates (top-left origin).</summary>
    public Vector2 ToDraw(Vector2 screen) => new(screen.X, Height - screen.Y);

    /// <summary>A drawing point back in engine screen coordinates.</summary>
    public Vector2 ToScreen(Vector2 draw) => new(draw.X, Height - draw.Y);

    /// <summary>An engine screen rectangle ((X, Y) its lower-left corner) as a drawing rectangle ((X, Y) its top-left corner).</summary>
    public Rectangle ToDraw(RectF screen) => new(screen.X, Height - screen.YMax, screen.Width, screen.Height);

    /// <summary>Draws text into an engine screen rectangle; nothing without fonts.</summary>
    public void DrawText(string text, RectF screenRect, TextStyle style) => Fonts?.Draw(text, ToDraw(screenRect), style);

    public Raylib_cs.Texture2D GetTexture(Engine.Texture2D texture) => _renderer.Resources.GetTexture(texture);

    /// <summary>The texture a particle system draws with and the part of it its sprite covers.</summary>
    public (Raylib_cs.Texture2D Texture, System.Numerics.Vector4 Uv) ParticleTexture(ParticleSystem ps) => _renderer.Resources.ParticleTexture(ps);

    /// <summary>
    /// The texture a camera draws into (for raw images). Render targets are stored bottom row first: draw them with
    /// a negative source height to show them upright.
    /// </summary>
    public Raylib_cs.Texture2D GetTexture(RenderTexture target) => _renderer.Resources.GetTarget(target).Texture;

    /// <summary>Limits drawing to an engine screen rectangle (within the current limit) until <see cref="EndClip"/>.</summary>
    public void BeginClip(RectF screenRect)
    {
        var d = ToDraw(screenRect);
        var r = new PixelRect(Viewport.X + (int)MathF.Floor(d.X), Viewport.Y + (int)MathF.Floor(d.Y), (int)MathF.Ceiling(d.Width), (int)MathF.Ceiling(d.Height));
        var outer = _clips.Count > 0 ? _clips.Peek() : Viewport;
        int x0 = Math.Max(r.X, outer.X), y0 = Math.Max(r.Y, outer.Y);
        int x1 = Math.Min(r.Right, outer.Right), y1 = Math.Min(r.Bottom, outer.Bottom);
        var clip = new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clips.Push(clip);
        Apply(clip);
    }

    public void EndClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("EndClip without a matching BeginClip.");
        _clips.Pop();
        Apply(_clips.Count > 0 ? _clips.Peek() : Viewport);
    }

    internal void ResetClips()
    {
        _clips.Clear();
        Apply(Viewport);
    }

    private static void Apply(PixelRect r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.X, Raylib_cs.Raylib.GetRenderHeight() - r.Bottom, r.Width, r.Height);
    }
}
