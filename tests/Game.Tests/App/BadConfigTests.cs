/*
 * Starts the whole game on a copy of the shipped assets in which one file is damaged or removed.
 * Broken configuration or a broken required asset must stop start-up with a single error line, a
 * set exit code and nothing saved. A broken sound must cost one warning and leave the game
 * running. Both tests prepare the assets, begin capturing the log, boot, run two seconds and then
 * read the log and the game's state.
 */
using Quendar.Engine;
using Quendar.Game;

namespace Quendar.Game.Tests.App;

public class BadConfigTests
{
    /// <summary>A copy of the shipped assets with one configuration file replaced.</summary>
    private static TempAssets ShippedAssetsWith(string file, string? content)
    {
        // The caller owns the returned copy and must dispose it after the game that reads it.
        var assets = new TempAssets();
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var f in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            // The path relative to the shipped folder is kept, so each copy lies where the game
            // looks for it under the new root.
            var rel = Path.GetRelativePath(shipped, f);
            var to = Path.Combine(assets.Root, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        // Done after the copying, so that the new content overwrites the shipped file. Null
        // content means the file is missing.
        var target = Path.Combine(assets.Root, file);
        if (content == null) File.Delete(target);
        else File.WriteAllText(target, content);
        return assets;
    }

    [Theory]
    [InlineData("Configs/Level.json", "{ \"1\": { \"Level_Id\": 1, \n   oops } }", "Configs/Level", "line 2")]
    [InlineData("Configs/BubbleStyle.json", null, "Configs/BubbleStyle", "not found")]
    [InlineData("Configs/Level.json", "{ \"Level_1\": { \"Level_Id\": 1, \"Pos\": [\"L001_W1_disc\"], \"Style\": [\"Figure_01|Figure_02|Figure_03\"], \"Bubble_Wave\": 1, \"Level_Time\": 0 } }", "Configs/Level", "level 'Level_1' has Level_Time 0")]
    [InlineData("SpriteAtlas/ImgAtlas.json", "{ \"frames\": [ oops", "SpriteAtlas/ImgAtlas", "ImgAtlas")]
    [InlineData("SpriteAtlas/ImgAtlas.png", "not a picture", "SpriteAtlas/ImgAtlas", "PNG")]
    [InlineData("UIManager/BattleUI/BattleUIPanel.prefab", "{ \"name\": ", "UIManager/BattleUI/BattleUIPanel", "BattleUIPanel")]
    [InlineData("UIManager/BattleUI/BattleUIPanel.prefab", null, "UIManager/BattleUI/BattleUIPanel", "not found")]
    // Readable settings the services could not use stop start-up too, rather than turning the service off later.
    [InlineData("Configs/NetworkConfig.json", "{ \"type\": \"official_server\", \"domain_production\": \"http://plain.example\", \"AndroidClientName\": \"q\" }", "Configs/NetworkConfig", "domain_production 'http://plain.example' must be an https:// address")]
    [InlineData("Configs/OrvoFireHoseConfig.json", "{ \"isDebug\": true, \"domain_development\": \"http://127.0.0.1:5080\", \"domain_production\": \"https://p\", \"custom_event_domain_development\": \"http://127.0.0.1:5080\", \"custom_event_domain_production\": \"https://e\", \"AndroidClientRoute\": \"/route\", \"AndroidClientName\": \"q\" }", "Configs/OrvoFireHoseConfig", "AndroidClientRoute '/route' must be a path without the leading '/'")]
    [InlineData("Configs/PrefsConfig.json", "{ \"EncryptKey\": \"toolong\" }", "Configs/PrefsConfig", "EncryptKey must be exactly 4 characters")]
    [InlineData("Json/Remove.json", "{ \"remote_config\": [] }", "Json/Remove", "'remote_config' is missing or not an object")]
    [InlineData("Json/PurchaseItems.json", null, "Json/PurchaseItems", "not found")]
    public void UnreadableConfigurationOrARequiredAssetStopsStartUpWithOneLineAndSavesNothing(string file, string? content, string named, string where)
    {
        using var assets = ShippedAssetsWith(file, content);
        // A store held by the test lets it count saves after the game has stopped.
        var store = new MemorySettingsStore();
        using var g = new GameHarness(store: store, assetsRoot: assets.Root);
        g.ExpectError("Start-up stopped");
        // Capturing starts before Boot so that errors logged during start-up are included.
        // Disposal runs in reverse order: the capture ends first, then the game, then its asset
        // folder.
        using var log = Log.Capture();
        g.Boot();
        // Running on gives later errors time to appear, so the single error below covers more than
        // the first failure.
        g.Host.RunFor(2f);

        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        var line = Assert.Single(errors).Message;
        Assert.Contains(named, line);
        Assert.Contains(where, line);
        Assert.True(g.Context.QuitRequested);
        Assert.Equal(GameController.ConfigFailureExitCode, g.Context.ExitCode);
        Assert.Equal(0, store.SaveCount);
        // SaveCount would miss a value that was set but not saved, so the store is also checked
        // for the key itself.
        Assert.False(store.HasKey(EncryptSet.GetKeyName("Item")));
    }

    /// <summary>
    /// Null removes the sound; the text stands for a file that is present but cannot be decoded.
    /// Both must end the same way.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("RIFF and then nothing a sound needs")]
    public void AMissingOrUndecodableSoundIsOneWarningNamingItAndTheGameGoesOnSilently(string? content)
    {
        using var assets = ShippedAssetsWith("AudioOk/boom.wav", content);
        using var g = new GameHarness(assetsRoot: assets.Root);
        using var log = Log.Capture();
        g.Boot();
        g.Host.RunFor(2f);

        Assert.False(g.Context.QuitRequested);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // The match is on part of the message, so a warning about AudioOk/boom1 would count too
        // and fail the check.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("AudioOk/boom"));
        Assert.Contains("silence", warning.Message);
        Assert.Null(AudioManager.Instance.GetAudioClip("boom"));
        // Another sound still loads, so the failure stays with the one file.
        Assert.NotNull(AudioManager.Instance.GetAudioClip("boom1"));
        // Playing the sound that has no clip must not throw.
        AudioManager.Instance.Play("boom");
        // Loaded items and 300 coins show that start-up went on to set up the player's data.
        Assert.NotNull(UserData.m_mapItemDict);
        Assert.Equal(300, UserData.m_nCoin);
    }
}
