namespace Quendar.Game.Tests.EndToEnd;

/// <summary>The built game, started as a player would start it, checked through scenario scripts.</summary>
public class StartUpRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives every test its own
    /// folder and no progress leaks between them.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so a folder that was never created
        // does not fail the test.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    private static int Percent(Dictionary<string, System.Text.Json.JsonElement> ui)
    {
        var text = ui["LoadingUIPanel/ImgLoading/Txt"].GetProperty("text").GetString()!;
        Assert.Matches(@"^Loading\.\.\.\d+%$", text);
        // "Loading..." is 10 characters long, so the slice of "Loading...45%" from 10 up to the
        // last character leaves "45".
        return int.Parse(text[10..^1]);
    }

    [Fact]
    public void TheLoadingPanelRunsToFortyFiveThenToAHundredAndIsGoneAfterOnePointSixSeconds()
    {
        using var game = new GameProcess(_dataDir);
        var first = game.UiNodes();
        Assert.True(first["LoadingUIPanel"].GetProperty("activeInHierarchy").GetBoolean());
        Assert.InRange(Percent(first), 0, 45);

        Assert.Equal("@ok", game.Send("wait 0.3"));
        Assert.InRange(Percent(game.UiNodes()), 1, 45);
        Assert.Equal("@ok", game.Send("wait 0.3"));
        // Both waits add up: 0.6 seconds in, the bar must have passed the 45 it stayed within at
        // 0.3.
        Assert.InRange(Percent(game.UiNodes()), 46, 100);
        Assert.Equal("@ok", game.Send("wait 1.0"));
        Assert.DoesNotContain(game.UiNodes().Keys, k => k.StartsWith("LoadingUIPanel"));
        Assert.Equal(0, game.Quit());
        Assert.Contains(game.ErrorLines, l => l.Contains("[I]"));
    }

    [Fact]
    public void AFreshInstallHasThreeHundredCoinsAndFiveLivesAndTheSecondRunStillThreeHundred()
    {
        // Both runs share one folder, and the process is disposed at the end of each pass, so the
        // second finds it free. A repeated starting gift would show there as more than 300 coins.
        for (int run = 0; run < 2; run++)
        {
            using var game = new GameProcess(_dataDir);
            Assert.Equal("@ok", game.Send("wait 1.7"));
            var state = game.Dump("state");
            Assert.Equal(300, state.GetProperty("coins").GetInt32());
            Assert.Equal(5, state.GetProperty("lives").GetInt32());
            Assert.Equal(0, game.Quit());
        }
        Assert.True(File.Exists(Path.Combine(_dataDir, "settings.db")));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(_dataDir, "logs")));
    }

    [Fact]
    public void ASecondGameOnTheSameDataFolderIsRefusedAndTheFirstKeepsItsProgress()
    {
        using (var first = new GameProcess(_dataDir))
        {
            Assert.Equal("@ok", first.Send("wait 1.7"));
            using (var second = new GameProcess(_dataDir))
            {
                Assert.Equal(1, second.WaitForExit());
                var refusal = Assert.Single(second.ErrorLines, l => l.StartsWith("quendar: "));
                Assert.Contains("already running", refusal);
                Assert.Contains(_dataDir, refusal);
            }
            Assert.Equal(300, first.Dump("state").GetProperty("coins").GetInt32());
            Assert.Equal(0, first.Quit());
        }

        // Once the first game is gone, the folder is free again.
        using var third = new GameProcess(_dataDir);
        Assert.Equal("@ok", third.Send("wait 0.1"));
        Assert.Equal(0, third.Quit());
    }

    [Fact]
    public void AStoreFromANewerVersionStopsStartUpWithAClearMessageAndIsLeftUntouched()
    {
        Directory.CreateDirectory(_dataDir);
        var path = Path.Combine(_dataDir, "settings.db");
        // Without pooling, disposing the connection closes the file, so no handle of the test is
        // left on it when the game starts.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            db.Open();
            using var create = db.CreateCommand();
            // Version 7 stands for the newer store; the stores StoredPreferenceRunTests has the
            // game accept carry version 1.
            create.CommandText = "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value); PRAGMA user_version = 7;" +
                " INSERT INTO settings VALUES ('Quendar_PassedLevel', 1, 40);";
            create.ExecuteNonQuery();
        }
        var before = File.ReadAllBytes(path);

        using var game = new GameProcess(_dataDir);
        Assert.Equal(1, game.WaitForExit());
        var line = Assert.Single(game.ErrorLines, l => l.StartsWith("quendar: "));
        Assert.Contains("newer version", line);
        Assert.Equal(before, File.ReadAllBytes(path));
        // The store must not be set aside as corrupt either.
        Assert.Empty(Directory.GetFiles(_dataDir, "settings.db.corrupt-*"));
    }

    [Fact]
    public void UnknownCommandsAnswerAnErrorAndTheRunGoesOn()
    {
        using var game = new GameProcess(_dataDir);
        // Only the first word is named in the answer.
        Assert.Equal("@error unknown command 'fly'", game.Send("fly away"));
        Assert.Equal("@ok", game.Send("wait 0.1"));
        Assert.Equal(0, game.Quit());
    }
}
