/*
 * Checks where DataFolder puts the game's data, how it locks the folder against a second holder,
 * and which modes the files in it get. The path tests hand Resolve or Choose their own values for
 * the override, the XDG folder and the home folder. The lock test needs StoreWriterProcess for a
 * holder that can be killed, and the mode test changes the umask of the whole process and has to
 * put it back.
 */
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
        // The relative XDG value must reach Resolve unchanged, since Under would make it a full
        // path; Resolve then ignores it and falls back to the home folder.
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
        // A plain file cannot have children, so creating a folder under it fails whatever rights
        // the test runs with.
        var file = _temp.File("a-file");
        File.WriteAllText(file, "not a folder");
        var wanted = Path.Combine(file, "data");

        var error = Assert.Throws<IOException>(() => DataFolder.Resolve(wanted, null, null));
        Assert.Contains(wanted, error.Message);
    }

    [Fact]
    public void AnEmptyOverrideOrNoHomeAtAllIsAnError()
    {
        // A blank override is an error even though a usable home is given; it does not count as
        // not given.
        Assert.Throws<ArgumentException>(() => DataFolder.Resolve(" ", null, "/home/player"));
        var error = Assert.Throws<IOException>(() => DataFolder.Resolve(null, null, ""));
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void AFolderHeldByAnotherProcessIsRefusedWithAClearMessageUntilThatProcessDies()
    {
        using (var other = StoreWriterProcess.Start(_temp.Path, "hold-folder"))
        {
            other.WaitForReady(TimeSpan.FromSeconds(30));
            var refused = Assert.Throws<DataFolderInUseException>(() => DataFolder.Lock(_temp.Path));
            Assert.Contains("already running", refused.Message);
            Assert.Contains(_temp.Path, refused.Message);
            Assert.Contains("--data-dir", refused.Message);

            // A kill gives no chance to clean up; the operating system releases the lock all the same.
            other.Kill();
        }
        using (DataFolder.Lock(_temp.Path))
        {
            // The same process is refused too while it holds the lock, and the last block shows
            // that disposing gives it up.
            Assert.Throws<DataFolderInUseException>(() => DataFolder.Lock(_temp.Path));
        }
        using (DataFolder.Lock(_temp.Path))
        {
        }
    }

    [Fact]
    public void TheLockFileTheSettingsStoreAndTheLogsAreTheOwnersOnlyInAFolderThatAlreadyExisted()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var folder = Path.Combine(_temp.Path, "existing");
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        // A mask of 022 takes only write rights from group and others, so a file made with the
        // default 0666 would be 0644; the expected 0600 has to come from the code that makes the
        // file.
        var oldUmask = Umask(0b000_010_010);
        try
        {
            using (DataFolder.Lock(folder))
            using (var store = SqliteSettingsStore.OpenInFolder(folder))
            {
                store.SetInt("a", 1);
                // The save comes first so that there is a -wal file to look at.
                store.Save();
                var log = Log.OpenRunFile(folder);
                try
                {
                    var owner = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                    Assert.Equal(owner, File.GetUnixFileMode(Path.Combine(folder, DataFolder.LockFileName)));
                    Assert.Equal(owner, File.GetUnixFileMode(store.FilePath));
                    Assert.Equal(owner, File.GetUnixFileMode(store.FilePath + "-wal"));
                    Assert.Equal(owner, File.GetUnixFileMode(log));
                    Assert.Equal(owner | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(log)!));
                }
                finally
                {
                    Log.CloseRunFile();
                }
            }
        }
        finally
        {
            Umask(oldUmask);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "umask")]
    private static extern uint Umask(uint mask);

    private string? Under(string? relative) =>
        relative is null ? null : relative.Length == 0 ? "" : Path.Combine(_temp.Path, relative);
}
