using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Quendar.Desktop.Tests.Window;

/// <summary>
/// The game's window where the display does not cooperate: a size far too small or far larger than the screen, the
/// window squeezed to one pixel while the game plays, and the X server going away under a running game. Each ends
/// with a clear message or plays on; none crashes, hangs or loses what was played.
/// </summary>
public sealed class DisplayTroubleWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dataDir = Path.GetDirectoryName(GameProcess.TempFile("data"))!;
    private PrivateDisplay? _display;

    public void Dispose()
    {
        _display?.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    [Fact]
    public void ASizeTooSmallForAWindowIsRefusedWithOneLine()
    {
        var r = GameProcess.Run(false, "--size", "1x1", "--data-dir", _dataDir);
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("quendar: --size '1x1' is not WIDTHxHEIGHT with each between 100 and 16384", r.Stderr);
    }

    [WindowFact]
    public void AWindowFarLargerThanTheScreenOpensAndDrawsTheGame()
    {
        var shot = GameProcess.TempFile("big.png");
        var r = GameProcess.RunOnScreen("1280x1024", "--size", "8000x8000", "--frames", "90", "--mute", "--data-dir", _dataDir, "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        // The picture's size from its header (decoding 64 million pixels is not needed to see that it was drawn).
        var header = new byte[24];
        using (var file = File.OpenRead(shot)) file.ReadExactly(header);
        int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(16));
        int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(20));
        Assert.Equal((8000, 8000), (width, height));
        // A window of bars alone compresses to a few kilobytes; the game's sky and menu take megabytes.
        Assert.True(new FileInfo(shot).Length > 1_000_000, $"the picture is {new FileInfo(shot).Length} bytes: nothing was drawn");
    }

    [PrivateDisplayFact(NeedsXdotool = true)]
    public void AWindowSqueezedToOnePixelWhilePlayingPlaysOnAndDrawsAgainWhenOpenedUp()
    {
        _display = new PrivateDisplay();
        using var game = new WindowGame(_display, _dataDir);
        game.WaitForMenu();
        var window = game.WindowId();

        _display.Tool("xdotool", "windowsize", window, "1", "1");
        Assert.Equal("@ok", game.Send("wait 1"));
        Assert.Equal("home", game.State().GetProperty("menu").GetString());
        Assert.Equal("@ok", game.Send("tap MainUIPanel/MovePanel/BottonPanel/ButShop"));
        Assert.Equal("@ok", game.Send("wait 1"));

        _display.Tool("xdotool", "windowsize", window, "540", "960");
        Assert.Equal("@ok", game.Send("wait 1"));
        var shot = GameProcess.TempFile("after.png");
        Assert.Equal("@ok", game.Send("screenshot " + shot));
        var png = Png.Load(shot);
        Assert.True(png.Width > 100 && png.Height > 100, $"the viewport is {png.Width}x{png.Height} after the window was opened up again");
        Assert.False(Png.IsBlack(png[png.Width / 2, png.Height / 2]), "nothing is drawn after the window was opened up again");
        Assert.Equal(0, game.Quit());
    }

    [PrivateDisplayFact]
    public void WhenTheDisplayGoesAwayTheGameSaysSoSavesWhatWasPlayedAndEnds()
    {
        _display = new PrivateDisplay();
        int lives;
        using (var game = new WindowGame(_display, _dataDir))
        {
            game.WaitForMenu();
            lives = game.State().GetProperty("lives").GetInt32();
            // A level starts and spends a life, and at once the X server goes.
            Assert.Equal("@ok", game.Send("tap MainUIPanel/MovePanel/PagePanel/MainUI_Home/MidArea/ButPlay"));
            Assert.Equal("@ok", game.Send("wait 0.5"));
            Assert.Equal("@ok", game.Send("tap GameEntry/Frame/BtnStart"));
            Assert.Equal(lives - 1, game.State().GetProperty("lives").GetInt32());
            _display.Dispose();
            // The next frames meet the closed connection; the game answers no more.
            Assert.Throws<InvalidOperationException>(() => game.Send("wait 2"));

            Assert.Equal(1, game.WaitForExit());
            Assert.Contains("quendar: the display went away; the game saved its progress and stopped.", game.Stderr);
            Assert.Contains(" [E] The display ", game.Stderr);
            Assert.DoesNotContain("Exception", game.Stderr);
        }

        // The store was closed as at a normal quit: no log of unwritten changes beside it, the spent life in it.
        var store = Path.Combine(_dataDir, "settings.db");
        Assert.False(File.Exists(store + "-wal") && new FileInfo(store + "-wal").Length > 0, "the store was left open");
        using var db = new SqliteConnection($"Data Source={store};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT value FROM settings WHERE key = 'Quendar_Energy'";
        Assert.Equal((long)(lives - 1), read.ExecuteScalar());
    }

    /// <summary>A test that starts an X server of its own; skipped, with the reason, where it cannot.</summary>
    private sealed class PrivateDisplayFactAttribute : FactAttribute
    {
        public PrivateDisplayFactAttribute()
        {
            if (PrivateDisplay.WhyNot is { } reason) Skip = reason;
        }

        /// <summary>The test resizes the window with xdotool.</summary>
        public bool NeedsXdotool
        {
            get => false;
            init
            {
                if (value && Skip == null && Display.Find("xdotool") == null) Skip = "xdotool is not installed: it resizes the game's window";
            }
        }
    }

    /// <summary>An X server of the test's own on a free display number, ended by its process id.</summary>
    private sealed class PrivateDisplay : IDisposable
    {
        private readonly Process _server;
        private bool _ended;

        public PrivateDisplay()
        {
            var random = new Random();
            for (int tries = 0; ; tries++)
            {
                int n = random.Next(400, 900);
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                var server = Process.Start(psi)!;
                server.BeginErrorReadLine();
                server.BeginOutputReadLine();
                var clock = Stopwatch.StartNew();
                while (!File.Exists($"/tmp/.X11-unix/X{n}") && !server.HasExited && clock.Elapsed < Patience) Thread.Sleep(20);
                if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    _server = server;
                    Name = $":{n}";
                    return;
                }
                if (!server.HasExited) server.Kill();
                server.Dispose();
                if (tries >= 5) throw new InvalidOperationException("could not start a private Xvfb");
            }
        }

        public string Name { get; }

        public static string? WhyNot =>
            Display.Find("Xvfb") == null ? "Xvfb is not installed: these tests start an X server of their own" : null;

        /// <summary>Runs an X tool on this display and returns what it printed.</summary>
        public string Tool(string program, params string[] args)
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = Name;
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(Patience), $"{program} did not finish");
            Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {errors.Result}");
            return output.Result;
        }

        /// <summary>Ends the server (the display goes away); a second call does nothing.</summary>
        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit();
            }
            _server.Dispose();
        }
    }

    /// <summary>The game in a window on the private display, driven by a script on its standard input.</summary>
    private sealed class WindowGame : IDisposable
    {
        private readonly Process _process;
        private readonly List<string> _stderr = new();
        private readonly PrivateDisplay _display;

        public WindowGame(PrivateDisplay display, string dataDir)
        {
            _display = display;
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { GameProcess.Executable, "--script", "-", "--mute", "--seed", "1", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display.Name;
            psi.Environment.Remove("WAYLAND_DISPLAY");
            _process = Process.Start(psi)!;
            _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.Add(e.Data); };
            _process.BeginErrorReadLine();
        }

        public string Stderr { get { lock (_stderr) return string.Join('\n', _stderr); } }

        public string Send(string command)
        {
            _process.StandardInput.WriteLine(command);
            _process.StandardInput.Flush();
            var read = _process.StandardOutput.ReadLineAsync();
            Assert.True(read.Wait(Patience), $"no answer to '{command}'; log:\n{Stderr}");
            return read.Result ?? throw new InvalidOperationException($"the game closed its output after '{command}'; log:\n{Stderr}");
        }

        public System.Text.Json.JsonElement State()
        {
            var answer = Send("dump state");
            Assert.StartsWith("@state ", answer);
            return System.Text.Json.JsonDocument.Parse(answer["@state ".Length..]).RootElement;
        }

        public void WaitForMenu()
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                Assert.Equal("@ok", Send("wait 0.5"));
                var state = State();
                if (state.GetProperty("loaded").GetBoolean() && state.GetProperty("menu").ValueKind == System.Text.Json.JsonValueKind.String
                    && state.GetProperty("menu").GetString() == "home") return;
                Assert.True(clock.Elapsed < Patience, "the menu never showed");
            }
        }

        public string WindowId()
        {
            var ids = _display.Tool("xdotool", "search", "--pid", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries);
            return Assert.Single(ids);
        }

        public int WaitForExit()
        {
            Assert.True(_process.WaitForExit(Patience), $"the game did not end; log:\n{Stderr}");
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public int Quit()
        {
            Assert.Equal("@ok", Send("quit"));
            _process.StandardInput.Close();
            return WaitForExit();
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                try { _process.Kill(true); } catch (InvalidOperationException) { }
                _process.WaitForExit();
            }
            _process.Dispose();
        }
    }
}
