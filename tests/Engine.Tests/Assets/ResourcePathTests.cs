namespace Quendar.Engine.Tests.Assets;

public sealed class ResourcePathTests
{
    [Theory]
    [InlineData("../outside")]
    [InlineData("Configs/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("a\\b")]
    [InlineData("..\\outside")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("Configs//Level")]
    [InlineData("Configs/Level/")]
    [InlineData("./Configs/Level")]
    public void PathsThatCouldLeaveTheAssetsFolderAreRejectedByName(string path)
    {
        using var assets = new TestAssets();
        // A file the bad path would reach if it were followed: the loader must refuse before looking.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(assets.Root)!, "outside.json"), "{}");
        var loader = new ResourceLoader(assets.Root);

        var e = Assert.ThrowsAny<ArgumentException>(() => loader.Load<TextAsset>(path));
        Assert.Contains($"'{path}'", e.Message);
        Assert.ThrowsAny<ArgumentException>(() => loader.TryLoad<TextAsset>(path));
    }

    [Fact]
    public void NullPathIsAnArgumentError()
    {
        var loader = new ResourceLoader(TestAssets.Fixtures);
        Assert.Throws<ArgumentNullException>(() => loader.Load<TextAsset>(null!));
    }

    [Theory]
    [InlineData("Configs/Level")]
    [InlineData("Configs/Level.v2")]
    [InlineData("a b/c-d_e")]
    public void OrdinaryPathsAreAccepted(string path)
    {
        var loader = new ResourceLoader(TestAssets.Fixtures);
        // Accepted paths reach the file lookup: missing ones come back as null rather than an argument error.
        var e = Record.Exception(() => loader.TryLoad<TextAsset>(path));
        Assert.Null(e);
    }
}
