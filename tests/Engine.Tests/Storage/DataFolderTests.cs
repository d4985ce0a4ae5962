namespace Quendar.Engine.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    // Paths are relative to a temp folder; null means "not given", "" means set but empty.
    public static TheoryData<string?, string?, string> Choices => new()
    {
        { "override", "xdg", "override" },
        { null, "xdg", "xdg/Quendar" },
        { null, "", "home/.local/share/Quendar" },
        { null, null, "home/.local/share/Quendar" },
        { null, "relative/xdg", "home/.local/share/Quendar" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheOverrideWinsThenXdgDataHomeThenTheHomeFolder(string? overrideDir, string? xdg, string expected)
    {
        var resolved = DataFolder.Resolve(Under(overrideDir), xdg == "relative/xdg" ? xdg : Under(xdg), Under("home"));

        Assert.Equal(Path.Combine(_temp.Path, expected), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void ARelativeOverrideIsMadeFull()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Choose("saves", null, "/home/player"));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedIsAnErrorNamingIt()
    {
        var file = _temp.File("a-file");
        File.WriteAllText(file, "not a folder");
        var wanted = Path.Combine(file, "data");

        var error = Assert.Throws<IOException>(() => DataFolder.Resolve(wanted, null, null));
        Assert.Contains(wanted, error.Message);
    }

    [Fact]
    public void AnEmptyOverrideOrNoHomeAtAllIsAnError()
    {
        Assert.Throws<ArgumentException>(() => DataFolder.Resolve(" ", null, "/home/player"));
        var error = Assert.Throws<IOException>(() => DataFolder.Resolve(null, null, ""));
        Assert.Contains("--data-dir", error.Message);
    }

    private string? Under(string? relative) =>
        relative is null ? null : relative.Length == 0 ? "" : Path.Combine(_temp.Path, relative);
}
