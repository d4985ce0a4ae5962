using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests.Text;

using RichText = Quendar.Engine.Raylib.RichText;

/// <summary>Line breaking and measuring against a synthetic Latin face (letters 500 units, space 250) and CJK face (1000 units), at 10 px per em.</summary>
public class TextLayoutTests
{
    private const string Hanzi = "气球游戏关卡第一中文字的题";
    private static readonly TrueTypeFont LatinFace = TrueTypeFont.Parse("latin.ttf", SyntheticFont.Build(SyntheticFont.LatinAdvances()));
    private static readonly TrueTypeFont CjkFace = TrueTypeFont.Parse("cjk.ttf", SyntheticFont.Build(SyntheticFont.CjkAdvances(Hanzi), ascender: 880, descender: -120));
    private static readonly FontChain Chain = new(new[] { LatinFace, CjkFace });

    private static string[] Lines(string text, float width) =>
        TextLayoutEngine.Layout(Chain, text, 10f, Color.White, width).Lines.Select(l => l.Text).ToArray();

    [Theory]
    // Letters are 5 px, spaces 2.5 px.
    [InlineData("hello world", 1000f, new[] { "hello world" })]
    [InlineData("hello world", 40f, new[] { "hello ", "world" })]
    [InlineData("hello world", 25f, new[] { "hello ", "world" })]      // exactly fits
    [InlineData("hello world", 24.9f, new[] { "hell", "o ", "worl", "d" })] // a word longer than the line breaks between letters
    [InlineData("a b c d", 12.6f, new[] { "a b ", "c d" })]
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("line\n", 1000f, new[] { "line", "" })]
    [InlineData("wide   gap", 20f, new[] { "wide   ", "gap" })]          // the spaces stay at the end of the line, not at the next one's start
    public void Latin_text_breaks_at_the_last_space_that_fits(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Theory]
    // Each hanzi is 10 px.
    [InlineData("气球游戏关卡", 30f, new[] { "气球游", "戏关卡" })]
    [InlineData("气球，游戏", 20f, new[] { "气", "球，", "游戏" })]           // the comma never starts a line: it pulls its character along
    [InlineData("第一关 go home", 45f, new[] { "第一关 go ", "home" })]
    [InlineData("abc气球", 20f, new[] { "abc", "气球" })]                  // a break is allowed between Latin letters and a hanzi
    public void Chinese_text_breaks_between_characters_but_not_before_closing_punctuation(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Widths_leave_out_trailing_spaces_and_heights_count_lines()
    {
        var layout = TextLayoutEngine.Layout(Chain, "ab  \ncd e", 10f, Color.White);
        Assert.Equal(new[] { 10f, 17.5f }, layout.Lines.Select(l => l.Width).ToArray());
        // Line height comes from the primary face: (800 + 200 + 0) units at 10 px per 1000 units.
        Assert.Equal(10f, layout.LineHeight, 3);
        Assert.Equal(20f, layout.Height, 3);
        Assert.Equal(8f, layout.Lines[0].Baseline, 3);
        Assert.Equal(18f, layout.Lines[1].Baseline, 3);
        Assert.Equal(17.5f, layout.Width, 3);
    }

    [Fact]
    public void Each_character_is_drawn_by_the_first_face_that_has_it()
    {
        var line = TextLayoutEngine.Layout(Chain, "A气?中Z", 10f, Color.White).Lines.Single();
        Assert.Equal(new[] { 0, 1, 0, 1, 0 }, line.Glyphs.Select(g => g.Face).ToArray());
        Assert.Equal(new[] { 0f, 5f, 15f, 18f, 28f }, line.Glyphs.Select(g => g.X).ToArray());
        // A character no face has is measured with the primary face's missing-glyph advance.
        var missing = TextLayoutEngine.Layout(Chain, "\u0E01", 10f, Color.White).Lines.Single().Glyphs.Single();
        Assert.Equal((0, 6f), (missing.Face, missing.Advance));
    }

    [Fact]
    public void Empty_text_has_no_lines_and_wrapping_off_keeps_one_line()
    {
        Assert.Empty(TextLayoutEngine.Layout(Chain, "", 10f, Color.White, 5f).Lines);
        var unwrapped = TextLayoutEngine.Layout(Chain, "hello world", 10f, Color.White, 5f, wrap: false);
        Assert.Single(unwrapped.Lines);
    }

    [Fact]
    public void Runs_keep_their_colours_across_line_breaks()
    {
        var red = Color.Red;
        var runs = RichText.Parse("aa <color=#ff0000>bb cc</color> dd", Color.White);
        var layout = TextLayoutEngine.Layout(Chain, runs, 10f, 27f);
        Assert.Equal(new[] { "aa bb ", "cc dd" }, layout.Lines.Select(l => l.Text).ToArray());
        Assert.Equal(new[] { Color.White, Color.White, Color.White, red, red, red }, layout.Lines[0].Glyphs.Select(g => g.Color).ToArray());
        Assert.Equal(red, layout.Lines[1].Glyphs[1].Color);
        Assert.Equal(Color.White, layout.Lines[1].Glyphs[3].Color);
    }
}
