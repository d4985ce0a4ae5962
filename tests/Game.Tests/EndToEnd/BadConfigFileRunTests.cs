using System.Text;
using System.Text.Json.Nodes;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// Every file the game reads from its install, damaged the four usual ways (cut in half, emptied, one value of the
/// wrong type, filled with garbage), in a copy of the built game run as a player runs it: the run stops with one
/// error line naming the file and what is wrong, no stack trace reaches the terminal, the exit code says so and no
/// progress is written.
/// </summary>
[Trait("Category", "Long")]
public class BadConfigFileRunTests
{
    public enum Damage { Truncated, Emptied, WrongType, Garbage }

    /// <summary>The configuration tables, the services' settings, the starting remote configuration, the atlas.</summary>
    private static readonly string[] JsonFiles =
    [
        "Configs/An_AppConfig.json", "Configs/ArticleUnlock.json", "Configs/Audio.json", "Configs/BubbleStyle.json",
        "Configs/BuyProps.json", "Configs/DailyReward.json", "Configs/Level.json", "Configs/LevelChest.json",
        "Configs/LevelPosJson.json", "Configs/NetworkConfig.json", "Configs/OrvoFireHoseConfig.json", "Configs/PrefsConfig.json",
        "Configs/PropsUnlock.json", "Configs/ShopModel.json", "Json/PurchaseItems.json", "Json/Remove.json",
        "SpriteAtlas/ImgAtlas.json",
    ];

    /// <summary>
    /// Prefabs of each kind the game builds (the sky, pages, dialogs, the tutorial, balloons, effects, the stand-in ad)
    /// and the meshes and materials they use.
    /// </summary>
    private static readonly string[] AssetFiles =
    [
        "Scene/BgCamera.prefab", "UIManager/LoadingUIPanel.prefab", "UIManager/MainUI/MainUIPanel.prefab",
        "UIManager/BattleUI/GamePause.prefab", "UIManager/GuidanceUI/GuidanceUIPanel.prefab",
        "Model/Prefab/BloonsCopy/Figure_01.prefab", "Effects/Ef_Balloon_Explode.prefab", "Ads/SimulatedAd.prefab",
        "BloonMaterials/Balloon_OutLine.mat", "Materials/Balloons/Figure_01.mat", "Meshes/Balloon.mesh",
    ];

    public static TheoryData<string, Damage> Files()
    {
        var rows = new TheoryData<string, Damage>();
        foreach (var file in JsonFiles.Concat(AssetFiles))
            foreach (var damage in Enum.GetValues<Damage>())
                rows.Add(file, damage);
        // Pictures have no types to get wrong.
        foreach (var picture in new[] { "SpriteAtlas/ImgAtlas.png", "Textures/sky_bg.png" })
            foreach (var damage in new[] { Damage.Truncated, Damage.Emptied, Damage.Garbage })
                rows.Add(picture, damage);
        return rows;
    }

    private static byte[] Damaged(byte[] shipped, Damage damage) => damage switch
    {
        Damage.Truncated => shipped[..(shipped.Length / 2)],
        Damage.Emptied => [],
        Damage.WrongType => Encoding.UTF8.GetBytes(WithFirstValueRetyped(JsonNode.Parse(shipped)!).ToJsonString()),
        _ => Garbage(),
    };

    private static byte[] Garbage()
    {
        var bytes = new byte[256];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>The first plain value in document order turned into another type: a number into text, text into a number.</summary>
    private static JsonNode WithFirstValueRetyped(JsonNode root)
    {
        bool Retype(JsonNode node)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var (name, child) in o.ToList())
                    {
                        if (child is JsonValue v) { o[name] = Other(v); return true; }
                        if (child != null && Retype(child)) return true;
                    }
                    return false;
                case JsonArray a:
                    for (int i = 0; i < a.Count; i++)
                    {
                        if (a[i] is JsonValue v) { a[i] = Other(v); return true; }
                        if (a[i] is { } child && Retype(child)) return true;
                    }
                    return false;
                default:
                    return false;
            }
        }
        Assert.True(Retype(root), "the file has no plain value to retype");
        return root;
    }

    private static JsonNode Other(JsonValue v) => v.GetValueKind() switch
    {
        System.Text.Json.JsonValueKind.String => JsonValue.Create(12),
        System.Text.Json.JsonValueKind.Number => JsonValue.Create("twelve"),
        _ => JsonValue.Create("yes"),
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void ADamagedFileStopsTheRunWithOneLineNamingItAndNoStackTrace(string file, Damage damage)
    {
        using var install = new InstalledCopy();
        install.Replace(file, Damaged(install.Shipped(file), damage));

        var (exit, _, log) = install.Run("wait 3\ndump state\nquit\n");

        Assert.Equal(GameController.ConfigFailureExitCode, exit);
        var error = Assert.Single(log, l => l.Contains(" [E] ", StringComparison.Ordinal));
        var named = Path.ChangeExtension(file, null);
        // A mesh, material or picture is named after the prefab that uses it.
        Assert.Contains("Start-up stopped: ", error);
        Assert.Contains(named, error);
        // After the file's name comes what is wrong with it.
        var reason = error[(error.IndexOf(named, StringComparison.Ordinal) + named.Length)..];
        if (reason.StartsWith(Path.GetExtension(file), StringComparison.Ordinal)) reason = reason[Path.GetExtension(file).Length..];
        Assert.StartsWith(": ", reason);
        Assert.True(reason.Length > 12, $"the line says nothing about what is wrong: {error}");
        Assert.DoesNotContain("LineNumber:", error); // the JSON reader's own 0-based location is given 1-based once
        Assert.DoesNotContain(log, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("Unhandled", StringComparison.Ordinal));
        // Nothing of a player's progress was granted or saved.
        var store = Path.Combine(install.DataDir, "settings.db");
        if (File.Exists(store))
        {
            using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store};Mode=ReadOnly;Pooling=False");
            db.Open();
            using var count = db.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM settings WHERE key LIKE 'Quendar_%'";
            Assert.Equal(0L, (long)count.ExecuteScalar()!);
        }
    }

    [Fact]
    public void TheUndamagedCopyStartsAndPlays()
    {
        // The copy itself is sound: without a damaged file the same run reaches the menu and quits cleanly.
        using var install = new InstalledCopy();
        var (exit, output, log) = install.Run("wait 3\ndump state\nquit\n");
        Assert.Equal(0, exit);
        Assert.Contains(output, l => l.StartsWith("@state ", StringComparison.Ordinal) && l.Contains("\"menu\":\"home\"", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains(" [E] ", StringComparison.Ordinal));
    }
}
