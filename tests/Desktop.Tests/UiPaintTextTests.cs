/*
 * Checks the layouts and styles that UiTextPainter computes for UI texts, without opening a
 * window. Each test builds a text node under a root from a headless host, lays it out through Lay
 * and inspects the resulting lines and glyphs. Tests often change one property of the same text
 * and lay it out again, so they also depend on the painter noticing that change. The last test
 * needs no node, because it asks for a style directly.
 */
using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests;

using UiText = Quendar.Engine.Text;

/// <summary>How UI texts are laid out for drawing: with the game's own fonts, no window needed.</summary>
public sealed class UiPaintTextTests : IDisposable
{
    /// <summary>
    /// Static and lazy, so the fonts load once, on first use, although xUnit creates a new instance
    /// of the class for each test case.
    /// </summary>
    private static readonly Lazy<FontLibrary> Library = new(() => FontLibrary.Load(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts"), fallbackPath: null));
    private readonly HeadlessHost _host = new();
    private readonly Node _root;
    /// <summary>
    /// One painter per test case, so layouts kept by one case can't satisfy another.
    /// </summary>
    private readonly UiTextPainter _painter = new();

    public UiPaintTextTests() => _root = _host.Context.Ui.CreateRoot();

    public void Dispose() => _host.Dispose();

    private static FontLibrary Fonts => Library.Value;

    private UiText NewText(string content, int size = 30)
    {
        var t = UiSystem.CreateChild(_root, "Text").AddComponent<UiText>();
        t.Content = content;
        t.FontSize = size;
        return t;
    }

    /// <summary>
    /// LayoutFor may return null when there is nothing to draw; that fails the test here, so
    /// callers get a layout they can use directly.
    /// </summary>
    private TextLayout Lay(UiText t, Color color, float w = 600f, float h = 600f, float ppu = 1f) =>
        _painter.LayoutFor(Fonts, t, color, w, h, ppu) ?? throw new Xunit.Sdk.XunitException("nothing laid out");

    [Fact]
    public void RichRunsKeepTheirColourAndTakeTheTextsOpacity()
    {
        var t = NewText("Pop <color=#704fc4>violet</color> now");
        var faded = Color.White with { A = 0.5f };
        var layout = Lay(t, faded);
        var glyphs = layout.Lines.SelectMany(l => l.Glyphs).ToList();
        Assert.Equal("Pop violet now", string.Concat(glyphs.Select(g => (char)g.Codepoint)));
        var violet = Color.ParseHex("#704fc4");
        // Spaces have glyphs too, so the runs are 4 for the first word and its space, 6 for the
        // coloured word and 4 for the rest.
        Assert.All(glyphs.Take(4), g => Assert.Equal(faded, g.Color));
        Assert.All(glyphs.Skip(4).Take(6), g => Assert.Equal(violet with { A = 0.5f }, g.Color));
        Assert.All(glyphs.Skip(10), g => Assert.Equal(faded, g.Color));

        t.SupportRichText = false;
        // With markup off the tag is ordinary text. The lines are joined first, so it doesn't
        // matter which line holds it.
        Assert.Contains("<color=#704fc4>", string.Concat(Lay(t, faded).Lines.Select(l => l.Text)));
    }

    [Fact]
    public void SizeIsTheFontSizeInCanvasUnitsTimesThePixelsPerUnit()
    {
        var t = NewText("Level 12", 32);
        // 32 units * 0.75 pixels per unit = 24 pixels.
        Assert.Equal(24f, Lay(t, Color.White, ppu: 0.75f).Size, 4);
        t.FontSize = 0;
        // Calls the painter directly because null is the expected result, which Lay would turn
        // into a failure.
        Assert.Null(_painter.LayoutFor(Fonts, t, Color.White, 100, 100, 1f));
    }

    [Fact]
    public void WrappingKeepsLinesInsideTheBoxOverflowRunsPast()
    {
        var t = NewText("Pop three violet balloons in a row to win the level");
        var wrapped = Lay(t, Color.White, w: 240f);
        Assert.True(wrapped.Lines.Count >= 3, $"{wrapped.Lines.Count} lines");
        Assert.All(wrapped.Lines, l => Assert.InRange(l.Width, 1f, 240f));

        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Same text and box as before; only the overflow mode differs, so the single long line
        // comes from that alone.
        var one = Assert.Single(Lay(t, Color.White, w: 240f).Lines);
        Assert.True(one.Width > 240f);
    }

    [Fact]
    public void TruncationDropsTheLinesBelowTheBoxButNeverTheFirst()
    {
        var t = NewText("one two three four five six seven eight");
        // A box this tall cuts nothing off, which gives the full line count and the line height to
        // compare against.
        var all = Lay(t, Color.White, w: 120f, h: 10000f);
        Assert.True(all.Lines.Count >= 4);
        float line = all.LineHeight;

        // Two and a half lines of height hold two whole lines; the third would stick out and is
        // dropped.
        var two = Lay(t, Color.White, w: 120f, h: line * 2.5f);
        Assert.Equal(2, two.Lines.Count);
        Assert.Equal(all.Lines[1].Text, two.Lines[1].Text);
        // Not even one line fits in 0.4 of a line height, yet the first is kept.
        Assert.Single(Lay(t, Color.White, w: 120f, h: line * 0.4f).Lines);

        t.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(all.Lines.Count, Lay(t, Color.White, w: 120f, h: line).Lines.Count);
    }

    [Fact]
    public void ChineseTextIsDrawnByTheCjkFaceWithRealGlyphs()
    {
        var t = NewText("点击<color=#704fc4>提示</color>，可以帮你解决问题");
        var layout = Lay(t, Color.White, w: 2000f);
        var glyphs = layout.Lines.SelectMany(l => l.Glyphs).ToList();
        // Two characters before the tag, two inside it, then the full-width comma and eight more:
        // 13, with no glyphs for the markup.
        Assert.Equal(13, glyphs.Count);
        foreach (var g in glyphs)
        {
            // A glyph stores its face as an index into the font chain, so the face that was chosen
            // can be looked up.
            var face = Fonts.Chain.Faces[g.Face];
            Assert.True(face.IsCjk, $"'{char.ConvertFromUtf32(g.Codepoint)}' went to {face.Name}");
            Assert.True(face.HasGlyph(g.Codepoint), $"{face.Name} has no '{char.ConvertFromUtf32(g.Codepoint)}'");
        }
        // A Chinese line wraps between characters.
        Assert.True(Lay(t, Color.White, w: 200f).Lines.Count >= 2);
    }

    [Fact]
    public void ALayoutIsKeptUntilWhatItDependsOnChanges()
    {
        var t = NewText("Coins 1,250");
        var first = Lay(t, Color.White, w: 300f, h: 50f);
        Assert.Same(first, Lay(t, Color.White, w: 300f, h: 50f));
        Assert.Same(first, Lay(t, Color.White, w: 300f, h: 50f, ppu: 1f));

        t.Content = "Coins " + 1250.ToString("N0", System.Globalization.CultureInfo.InvariantCulture); // equal text, new string
        // The kept layout is matched by the text's value, not by its string reference.
        Assert.Same(first, Lay(t, Color.White, w: 300f, h: 50f));

        // Colour is stored in each glyph, so a change of opacity alone needs a new layout.
        var faded = Lay(t, Color.White with { A = 0.3f }, w: 300f, h: 50f);
        Assert.NotSame(first, faded);
        Assert.Equal(0.3f, faded.Lines[0].Glyphs[0].Color.A);

        t.Content = "Coins 1,300";
        Assert.Equal("Coins 1,300", Lay(t, Color.White, w: 300f, h: 50f).Lines[0].Text);
        Assert.NotSame(Lay(t, Color.White, w: 300f, h: 50f), Lay(t, Color.White, w: 200f, h: 50f));
    }

    /// <summary>
    /// The red case has a channel at 232 and still counts as dark, so one bright channel isn't
    /// enough for an outline.
    /// </summary>
    [Theory]
    [InlineData("#ffffff", true)]
    [InlineData("#ffe27a", true)]
    [InlineData("#3b2a6b", false)]
    [InlineData("#704fc4", false)]
    [InlineData("#e8383d", false)]
    public void LightTextGetsADarkOutlineAndShadowDarkTextNone(string hex, bool light)
    {
        var style = UiTextPainter.StyleFor(TextAnchor.MiddleRight, Color.ParseHex(hex), 0.75f);
        Assert.Equal(TextHorizontalAlign.Right, style.Horizontal);
        Assert.Equal(TextVerticalAlign.Middle, style.Vertical);
        if (light)
        {
            Assert.Equal(UiTextPainter.OutlineDesignWidth * 0.75f, style.OutlineWidth, 4);
            // The outline scales with pixels per unit, so 2 must give a wider one than 0.75.
            Assert.True(UiTextPainter.StyleFor(TextAnchor.LowerLeft, Color.White, 2f).OutlineWidth > style.OutlineWidth);
            Assert.True(style.ShadowOffset.Y > 0f, "the shadow falls below the text");
            Assert.True(style.OutlineColor.R < 0.35f && style.OutlineColor.G < 0.35f, "the outline is dark");
        }
        else
        {
            Assert.Equal(0f, style.OutlineWidth);
            Assert.Equal(0f, style.ShadowOffset.Y);
        }
    }
}
