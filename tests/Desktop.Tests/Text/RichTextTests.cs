/*
 * Checks how RichText.Parse cuts a string into coloured runs, which colour each run carries, and
 * that Strip drops the same tags and keeps the text.
 */
using Quendar.Engine;
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests.Text;

using RichText = Quendar.Engine.Raylib.RichText;

public class RichTextTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("get <color=#ffcc00>3 stars</color>!", "get |3 stars|!")]
    [InlineData("<color=#704fc4>a<color=#00ff00>b</color>c</color>", "a|b|c")]
    [InlineData("keep <b>bold</b> and </color> as text", "keep <b>bold</b> and </color> as text")]
    [InlineData("bad <color=#zz>x</color>", "bad <color=#zz>x</color>")]
    // As in the UI texts, a colour that is never closed is shown as written.
    [InlineData("unclosed <color=#ff0000>rest", "unclosed <color=#ff0000>rest")]
    public void Colour_tags_split_the_text_into_runs_and_other_tags_stay(string text, string expectedRuns)
    {
        var runs = RichText.Parse(text, Color.White);
        // Joining with a bar shows where the runs split: a tag taken as plain text leaves no bar.
        Assert.Equal(expectedRuns, string.Join("|", runs.Select(r => r.Text)));
    }

    [Fact]
    public void Nested_colours_return_to_the_outer_one()
    {
        var runs = RichText.Parse("<color=#704fc4>a<color=#00ff00>b</color>c</color>d", Color.White);
        // The base colour passed to Parse is the outermost one: a and c take the outer tag's
        // colour, b the inner one's, and d falls back to White.
        Assert.Equal(new[] { Color.ParseHex("#704fc4"), Color.ParseHex("#00ff00"), Color.ParseHex("#704fc4"), Color.White }, runs.Select(r => r.Color).ToArray());
        Assert.Equal("abcd", RichText.Strip("<color=#704fc4>a<color=#00ff00>b</color>c</color>d"));
    }
}
