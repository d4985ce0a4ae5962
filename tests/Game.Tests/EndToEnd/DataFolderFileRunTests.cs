namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// The files a player or a tester puts in the data folder, damaged. The ad settings are what the run is asked to
/// be, so a bad one stops it with one line naming the file; the store's and the attribution's test settings and
/// the store's pending purchases are set aside with one warning naming the file, and the game plays on.
/// </summary>
public class DataFolderFileRunTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-datafiles-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    private static byte[] Garbage()
    {
        var bytes = new byte[200];
        new Random(3).NextBytes(bytes);
        bytes[0] = 0xEF;
        return bytes;
    }

    public static TheoryData<string, string, bool> Rows()
    {
        var rows = new TheoryData<string, string, bool>();
        foreach (var (file, stops) in new[] { ("ads.json", true), ("store.json", false), ("attribution.json", false), ("store_purchases.json", false) })
        {
            foreach (var kind in new[] { "truncated", "emptied", "garbage" }) rows.Add(file, kind, stops);
            // A wrong type; any JSON object is campaign data to the attribution, so it has no such row.
            if (file != "attribution.json") rows.Add(file, "wrong type", stops);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void ADamagedDataFolderFileIsOneLineNamingIt(string file, string kind, bool stops)
    {
        Directory.CreateDirectory(_dataDir);
        var path = Path.Combine(_dataDir, file);
        switch (kind)
        {
            case "truncated": File.WriteAllText(path, """{"fill": "alw"""); break;
            case "emptied": File.WriteAllText(path, ""); break;
            case "garbage": File.WriteAllBytes(path, Garbage()); break;
            default:
                File.WriteAllText(path, file == "store_purchases.json" ? """[{"productId": 12}]""" : """{"fill": 12, "adSeconds": "five", "unavailable": "yes"}""");
                break;
        }

        using var game = new GameProcess(_dataDir);
        if (stops)
        {
            Assert.Equal(1, game.WaitForExit());
            var line = Assert.Single(game.ErrorLines, l => !l.Contains(" [I] ", StringComparison.Ordinal));
            Assert.StartsWith($"quendar: {path}: ", line);
            Assert.DoesNotContain("LineNumber:", line);
            return;
        }
        Assert.Equal("@ok", game.Send("wait 3"));
        Assert.Equal(300, game.Dump("state").GetProperty("coins").GetInt32());
        Assert.Equal(0, game.Quit());
        var warning = Assert.Single(game.ErrorLines, l => l.Contains(" [W] ", StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal));
        Assert.DoesNotContain("LineNumber:", warning);
        Assert.DoesNotContain(game.ErrorLines, l => l.Contains("Exception", StringComparison.Ordinal) || l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }
}
