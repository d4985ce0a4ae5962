namespace Quendar.Engine.Tests.Assets;

/// <summary>A picture cut short is refused when it is loaded, naming the file, not when the renderer first decodes it.</summary>
public class CutShortPngTests
{
    [Theory]
    [InlineData(8 + 25 + 4, "it ends before its IEND chunk")]   // after IHDR
    [InlineData(8 + 25 + 12, "it ends inside its 'IDAT' chunk")]
    [InlineData(-1, "it ends inside its 'IEND' chunk")]          // the last byte missing
    public void APngCutShortIsRefusedNamingTheFile(int keep, string why)
    {
        using var assets = new TestAssets();
        var png = TestAssets.Png(16, 16);
        assets.Write("Img/Cut.png", png[..(keep < 0 ? png.Length + keep : keep)]);
        assets.Write("Img/Whole.png", png);
        var loader = new ResourceLoader(assets.Root);

        Assert.Equal(16, loader.Load<Texture2D>("Img/Whole").Width);
        var e = Assert.Throws<ResourceFormatException>(() => loader.Load<Texture2D>("Img/Cut"));
        Assert.Equal($"Img/Cut.png: not a complete PNG image ({why}).", e.Message);
    }
}
