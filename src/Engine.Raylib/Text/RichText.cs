namespace Quendar.Engine.Raylib;

/// <summary>
/// Coloured runs of a text with &lt;color=…&gt; tags, read by the engine's own rich-text rules (the same ones the
/// UI's texts use), with spans that name no colour drawn in the base colour.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string text, Color baseColor)
    {
        var spans = Quendar.Engine.RichText.Parse(text);
        var runs = new List<TextRun>(spans.Count);
        foreach (var s in spans)
            if (s.Text.Length > 0) runs.Add(new TextRun(s.Text, s.Color ?? baseColor));
        return runs;
    }

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text) => Quendar.Engine.RichText.StripTags(text);
}
