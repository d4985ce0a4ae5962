using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests;

/// <summary>
/// Whether every text on screen fits its box, measured with the game's own text layout (the font chain and the
/// layout the painter draws with): an interface text against its rectangle (wrapped inside it when it wraps), a text
/// standing in the scene against the plate it sits on. Needs no window: the fonts' metrics are read from their files.
/// </summary>
internal static class TextFit
{
    /// <summary>Share of a plate's width and height a scene text may use (the plate's rounded edge is not room).</summary>
    public const float PlateRoom = 0.92f;

    /// <summary>One line of each text that does not fit, naming it, its text and both sizes; empty when all fit.</summary>
    public static List<string> Problems(EngineContext ctx, FontChain chain)
    {
        var problems = new List<string>();
        if (ctx.Ui.Root is { } root)
            foreach (var text in root.GetComponentsInChildren<Quendar.Engine.Text>())
                if (Check(ctx, chain, text) is { } p) problems.Add(p);
        foreach (var mesh in SceneTexts(ctx))
            if (Check(chain, mesh) is { } p) problems.Add(p);
        return problems;
    }

    private static string Path(Node n)
    {
        var parts = new List<string>();
        for (var x = n; x != null; x = x.Parent) parts.Add(x.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static List<TextRun> Runs(IReadOnlyList<TextSpan> spans)
    {
        var runs = new List<TextRun>(spans.Count);
        foreach (var s in spans) runs.Add(new TextRun(s.Text, s.Color ?? Color.White));
        return runs;
    }

    private static string? Check(EngineContext ctx, FontChain chain, Quendar.Engine.Text text)
    {
        if (!text.Enabled || !text.Node.ActiveInHierarchy || text.Content.Length == 0 || !(text.DrawColor.A > 0f) || text.Node.Rect is not { } rect) return null;
        var box = ctx.Ui.GetScreenRect(rect);
        if (box.Width <= 0f || box.Height <= 0f) return null;
        // As the painter lays it out: the font size times the node's scale on screen, wrapped in the box if it wraps.
        float ppu = new UiDrawTransform(text.Node.LocalToWorld, ctx.Ui.ScaleFactor, 0f).VerticalScale;
        float size = text.FontSize * ppu;
        if (!(size > 0.5f)) return null;
        bool wrap = text.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var layout = TextLayoutEngine.Layout(chain, Runs(text.Spans), size, wrap ? MathF.Max(1f, box.Width) : float.PositiveInfinity, wrap, text.LineSpacing);
        if (layout.Lines.Count == 0) return null;
        // A line may hang a little (a fifth of its height) over a box drawn to the letters' size; no more.
        bool wide = layout.Width > box.Width + 1f;
        bool tall = layout.Height > box.Height + layout.LineHeight * 0.2f + 1f;
        if (!wide && !tall) return null;
        return $"{Path(text.Node)} \"{text.PlainText.Replace("\n", "\\n")}\": {layout.Width:F0}x{layout.Height:F0} px in a box of {box.Width:F0}x{box.Height:F0}"
            + (wide ? " (too wide)" : "") + (tall ? $" (too tall: {layout.Lines.Count} lines)" : "");
    }

    private static IEnumerable<TextMesh> SceneTexts(EngineContext ctx)
    {
        foreach (var top in ctx.Scene.Roots)
            foreach (var tm in top.GetComponentsInChildren<TextMesh>())
                yield return tm;
    }

    // A scene text's box: the quad beside it (its bubble's plate), in world units.
    private static string? Check(FontChain chain, TextMesh mesh)
    {
        if (!mesh.Enabled || !mesh.Node.ActiveInHierarchy || mesh.Text.Length == 0 || mesh.Node.Parent is not { } parent) return null;
        Node? plate = null;
        foreach (var sibling in parent.Children)
            if (sibling != mesh.Node && sibling.GetComponent<MeshRenderer>() != null) { plate = sibling; break; }
        if (plate == null) return $"{Path(mesh.Node)} \"{mesh.Text}\": a scene text without a plate to measure against";
        var scale = plate.LossyScale;
        float plateWidth = MathF.Abs(scale.X) * PlateRoom, plateHeight = MathF.Abs(scale.Y) * PlateRoom;
        float size = mesh.WorldLineHeight;
        var layout = TextLayoutEngine.Layout(chain, Quendar.Engine.Raylib.RichText.Parse(mesh.Text, mesh.Color), size, float.PositiveInfinity, false, 1f);
        bool wide = layout.Width > plateWidth, tall = layout.Height > plateHeight;
        if (!wide && !tall) return null;
        return $"{Path(mesh.Node)} \"{Quendar.Engine.RichText.StripTags(mesh.Text).Replace("\n", "\\n")}\": {layout.Width:F2}x{layout.Height:F2} units on a plate of {plateWidth:F2}x{plateHeight:F2}"
            + (wide ? " (too wide)" : "") + (tall ? " (too tall)" : "");
    }
}
