/*
 * Checks how colour markup in a string becomes a list of text spans. Cases yields a label, an
 * input and the expected spans, and the theory parses the input and compares the two lists in
 * order. Markup that cannot be read is expected back as literal text, not dropped and not an
 * error. A second test drives a Text component in a headless host to see its spans and plain text
 * follow its settings.
 */
namespace Quendar.Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Color Purple = Color.FromBytes(0x70, 0x4f, 0xc4);
    private static readonly Color Red = Color.FromBytes(0xff, 0, 0);
    private static readonly Color HalfGreen = Color.FromBytes(0, 0xff, 0, 0x80);

    public static IEnumerable<object[]> Cases()
    {
        // Returns object so that new[] { S(...) } becomes an object[], the type of the theory's
        // expected parameter; the test casts the items back to TextSpan.
        object S(string t, Color? c = null) => new TextSpan(t, c);
        yield return new object[] { "plain", "Level 12", new[] { S("Level 12") } };
        yield return new object[] { "empty", "", Array.Empty<object>() };
        yield return new object[] { "one colour", "tap <color=#704fc4>Hint</color> now", new[] { S("tap "), S("Hint", Purple), S(" now") } };
        yield return new object[] { "upper-case hex and alpha", "<color=#00FF0080>go</color>", new[] { S("go", HalfGreen) } };
        yield return new object[] { "named colour", "<color=red>x</color>y", new[] { S("x", Red), S("y") } };
        yield return new object[] { "quoted name", "<color=\"red\">x</color>", new[] { S("x", Red) } };
        // A closing tag brings back the colour around it: "d" is red again after the inner pair,
        // and "e" has no colour after the outer one.
        yield return new object[] { "nested, innermost wins", "a<color=red>b<color=#704fc4>c</color>d</color>e",
            new[] { S("a"), S("b", Red), S("c", Purple), S("d", Red), S("e") } };
        // The name red and #ff0000 give the same colour, so the neighbouring runs come out as one
        // span, "ab".
        yield return new object[] { "same colour runs merge", "<color=red>a</color><color=#ff0000>b</color>", new[] { S("ab", Red) } };
        yield return new object[] { "unknown tag stays", "<b>bold</b>", new[] { S("<b>bold</b>") } };
        yield return new object[] { "bad colour value stays", "<color=#12345>x</color>", new[] { S("<color=#12345>x</color>") } };
        yield return new object[] { "unknown name stays", "<color=reddish>x</color>", new[] { S("<color=reddish>x</color>") } };
        yield return new object[] { "unclosed opening stays", "<color=red>x", new[] { S("<color=red>x") } };
        yield return new object[] { "stray closing stays", "x</color>y", new[] { S("x</color>y") } };
        yield return new object[] { "missing bracket stays", "<color=red x</color>", new[] { S("<color=red x</color>") } };
        yield return new object[] { "comparison signs", "1 < 2 > 0", new[] { S("1 < 2 > 0") } };
        yield return new object[] { "a bracket before a tag", "<<color=red>x</color>", new[] { S("<"), S("x", Red) } };
        // The closing tag pairs with the nearest opening one. The red tag is left without a
        // partner, so it joins "a" as uncoloured text.
        yield return new object[] { "one unclosed inside a pair", "<color=red>a<color=#704fc4>b</color>",
            new[] { S("<color=red>a"), S("b", Purple) } };
        yield return new object[] { "mixed scripts and breaks", "点击  <color=#704fc4>提示</color>  ,\n 可以",
            new[] { S("点击  "), S("提示", Purple), S("  ,\n 可以") } };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ParsesColourMarkupAndKeepsWhatItDoesNotUnderstand(string what, string input, object[] expected)
    {
        var spans = RichText.Parse(input);
        Assert.True(expected.Cast<TextSpan>().SequenceEqual(spans),
            $"{what}: got [{string.Join(", ", spans.Select(s => $"'{s.Text}' {s.Color?.ToHex() ?? "-"}"))}]");
    }

    [Fact]
    public void TextComponentGivesSpansAndPlainTextByItsRichTextSetting()
    {
        using var host = new HeadlessHost();
        var text = UiSystem.CreateChild(host.Ui().CreateRoot(), "Txt").AddComponent<Text>();
        text.Content = "Combo <color=red>X3</color>";
        Assert.Equal("Combo X3", text.PlainText);
        Assert.Equal(2, text.Spans.Count);
        // Content is not assigned again here, so the setting alone must change the result from two
        // spans to one.
        text.SupportRichText = false;
        Assert.Equal("Combo <color=red>X3</color>", text.PlainText);
        Assert.Single(text.Spans);
        // Null is accepted and reads back as an empty string with no spans.
        text.Content = null!;
        Assert.Equal("", text.Content);
        Assert.Empty(text.Spans);
        Assert.Throws<ArgumentOutOfRangeException>(() => text.FontSize = -1);
        Assert.Equal("Default", text.Font);
    }
}
