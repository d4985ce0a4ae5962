using System.Numerics;
using Raylib_cs;

namespace Quendar.Bench;

/// <summary>
/// The fill-rate floor: Raylib alone clearing the window and drawing one full-screen quad of the game's sky, trilinear
/// filtered from its mipmaps, each frame, with the same multisampling. No frame of a full-screen game can cost less on
/// this rasteriser.
/// </summary>
internal static class FloorLoop
{
    public static FrameTimes Run(int warmup, int frames, bool msaa)
    {
        BareLoop.OpenWindow(msaa);
        var image = Raylib.LoadImage(Path.Combine(AppContext.BaseDirectory, "assets", "Textures", "sky_bg.png"));
        var sky = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref sky);
        Raylib.SetTextureFilter(sky, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(sky, TextureWrap.Clamp);
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var source = new Rectangle(0, 0, sky.Width, sky.Height);
        var target = new Rectangle(0, 0, w, h);
        var times = BareLoop.TimeFrames(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(191, 230, 255, 255));
            Raylib.DrawTexturePro(sky, source, target, Vector2.Zero, 0f, Color.White);
        }, warmup, frames, null);
        Raylib.UnloadTexture(sky);
        Raylib.CloseWindow();
        return times;
    }
}
