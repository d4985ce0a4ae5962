using System.Numerics;
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>Shows the axes scene's preview texture in the viewport's top-left corner, upright, at its own size.</summary>
public sealed class AxesPreviewPainter : IUiPainter
{
    public void Paint(UiPaintContext ui)
    {
        if (!ui.IsLastPart) return;
        var target = Camera.AllCameras().FirstOrDefault(c => c.TargetTexture != null)?.TargetTexture;
        if (target == null) return;
        var tex = ui.GetTexture(target);
        // Render targets are stored bottom row first: a negative source height shows them upright.
        var source = new Rectangle(0, 0, target.Width, -target.Height);
        Raylib_cs.Raylib.DrawTexturePro(tex, source, new Rectangle(0, 0, target.Width, target.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }
}
