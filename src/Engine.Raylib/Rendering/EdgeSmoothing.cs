using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>
/// The anti-aliasing pass for a window without multisampling (a virtual display, some drivers): the 3D cameras draw
/// into an offscreen target the size of the viewport, which goes onto the screen through a fast approximate
/// anti-aliasing filter (edges found by their contrast in luma and blended along their direction), so balloon
/// outlines stay smooth. The interface is drawn after it, sharp.
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    private Shader _shader;
    private int _texel;
    private RenderTexture2D _target;
    private bool _loaded;

    /// <summary>True while the 3D of this frame goes into the target.</summary>
    public bool Capturing { get; private set; }

    public RenderTexture2D Target => _target;

    /// <summary>Samples per pixel the window's framebuffer has (0 or 1 without multisampling); null when unknown.</summary>
    public static int? FramebufferSamples()
    {
        try
        {
            int samples = 0;
            if (OperatingSystem.IsWindows()) WindowsGl.glGetIntegerv(GlSamples, &samples);
            else if (OperatingSystem.IsMacOS()) return null;
            else LinuxGl.glGetIntegerv(GlSamples, &samples);
            return samples;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    private const int GlSamples = 0x80A9;

    /// <summary>Starts the frame's 3D in the target (made or remade for the viewport's size).</summary>
    public void Begin(int width, int height)
    {
        if (!_loaded)
        {
            _shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, ShaderSources.FxaaFragment);
            _texel = Raylib_cs.Raylib.GetShaderLocation(_shader, "texel");
            _loaded = true;
        }
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
            _target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib_cs.Raylib.BeginTextureMode(_target);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib_cs.Raylib.EndTextureMode();
        Capturing = true;
    }

    /// <summary>Puts the target onto the window's viewport through the filter.</summary>
    public void End(PixelRect viewport)
    {
        if (!Capturing) return;
        Capturing = false;
        Rlgl.DrawRenderBatchActive();
        int w = _target.Texture.Width, h = _target.Texture.Height;
        var texel = new System.Numerics.Vector2(1f / w, 1f / h);
        Raylib_cs.Raylib.SetShaderValue(_shader, _texel, texel, ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        Rlgl.DisableColorBlend();
        // Render textures are stored upside down: the source rectangle's negative height turns them over.
        Raylib_cs.Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib_cs.Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
        if (_loaded) Raylib_cs.Raylib.UnloadShader(_shader);
        _target = default;
        _loaded = false;
    }

    private static class LinuxGl
    {
        [DllImport("libGL.so.1")]
        public static extern void glGetIntegerv(int pname, int* data);
    }

    private static class WindowsGl
    {
        [DllImport("opengl32.dll")]
        public static extern void glGetIntegerv(int pname, int* data);
    }
}
