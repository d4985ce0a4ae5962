/*
 * Drives the built game as a separate process through script commands and checks the dialog and
 * status it reports. The test sends a key or a tap, waits half a second for the dialog to move,
 * then compares the state through Read.
 */
using System.Text.Json;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>The built game driven by a script follows the dialogs through <c>dump state</c>.</summary>
public class DialogScriptTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quendar-dialogs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Also covers a folder that was never created, since DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A property that is absent or not a string becomes null, so a null dialog means that none is
    /// open.
    /// </summary>
    private static (string? Dialog, string? Status) Read(GameProcess game)
    {
        var s = game.Dump("state");
        string? dialog = s.TryGetProperty("dialog", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString() : null;
        string? status = s.TryGetProperty("status", out var st) && st.ValueKind == JsonValueKind.String ? st.GetString() : null;
        return (dialog, status);
    }

    [Fact]
    public void TheStateNamesThePauseDialogWhileTheBackKeyHasItOpenAndNoneOnceItIsClosed()
    {
        using var game = new GameProcess(_dataDir, "--level", "1");
        Assert.Equal("@ok", game.Send("wait 3"));
        Assert.Equal((null, "EM_GAME_GOING"), Read(game));
        Assert.Equal("@ok", game.Send("key Escape"));
        Assert.Equal("@ok", game.Send("wait 0.5"));
        Assert.Equal(("GamePause", "EM_GAME_PAUSE"), Read(game));
        Assert.Equal("@ok", game.Send("tap GamePause/Frame/BtnClose"));
        Assert.Equal("@ok", game.Send("wait 0.5"));
        Assert.Equal((null, "EM_GAME_GOING"), Read(game));
        Assert.Equal(0, game.Quit());
    }
}
