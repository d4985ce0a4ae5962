namespace Quendar.Game.Tests.EndToEnd;

/// <summary>The built game, started as a player would start it, checked through scenario scripts.</summary>
public class StartUpRunTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    private static int Percent(Dictionary<string, System.Text.Json.JsonElement> ui)
    {
        var text = ui["LoadingUIPanel/ImgLoading/Txt"].GetProperty("text").GetString()!;
        Assert.Matches(@"^Loading\.\.\.\d+%$", text);
        return int.Parse(text[10..^1]);
    }

    [Fact]
    public void TheLoadingPanelRunsToFortyFiveThenToAHundredFadesOutAndIsGoneAfterTwoSeconds()
    {
        using var game = new GameProcess(_dataDir);
        var first = game.UiNodes();
        Assert.True(first["LoadingUIPanel"].GetProperty("activeInHierarchy").GetBoolean());
        Assert.InRange(Percent(first), 0, 45);

        Assert.Equal("@ok", game.Send("wait 0.3"));
        Assert.InRange(Percent(game.UiNodes()), 1, 45);
        Assert.Equal("@ok", game.Send("wait 0.3"));
        Assert.InRange(Percent(game.UiNodes()), 46, 100);
        Assert.Equal("@ok", game.Send("wait 1.4"));
        Assert.DoesNotContain(game.UiNodes().Keys, k => k.StartsWith("LoadingUIPanel"));
        Assert.Equal(0, game.Quit());
        Assert.Contains(game.ErrorLines, l => l.Contains("[I]"));
    }

    [Fact]
    public void AFreshInstallHasThreeHundredCoinsAndFiveLivesAndTheSecondRunStillThreeHundred()
    {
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
    public void UnknownCommandsAnswerAnErrorAndTheRunGoesOn()
    {
        using var game = new GameProcess(_dataDir);
        Assert.Equal("@error unknown command 'fly'", game.Send("fly away"));
        Assert.Equal("@ok", game.Send("wait 0.1"));
        Assert.Equal(0, game.Quit());
    }
}
