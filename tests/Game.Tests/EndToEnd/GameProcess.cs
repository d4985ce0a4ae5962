using System.Diagnostics;
using System.Text.Json;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// The real executable, headless, driven by a scenario script over its standard input. An error line in its log
/// (standard error in script mode) fails the test when it is disposed, unless the test said it expected it.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _stderr = new();
    private readonly List<string> _expected = new();

    private readonly string _dataDir;
    private readonly int _pid;

    public GameProcess(string dataDir, params string[] extraArgs) : this(dataDir, null, null, extraArgs) { }

    /// <param name="environment">Variables set for the game on top of the tests' own (a locale, for example).</param>
    public GameProcess(string dataDir, IReadOnlyDictionary<string, string> environment, params string[] extraArgs)
        : this(dataDir, null, environment, extraArgs) { }

    /// <param name="clock">The wall clock and time zone the game runs under (the machine's when null).</param>
    public GameProcess(string dataDir, FakeClock? clock, params string[] extraArgs) : this(dataDir, clock, null, extraArgs) { }

    private GameProcess(string dataDir, FakeClock? clock, IReadOnlyDictionary<string, string>? environment, string[] extraArgs)
    {
        _dataDir = dataDir;
        var dll = Path.Combine(AppContext.BaseDirectory, "Quendar.dll");
        var psi = new ProcessStartInfo(clock?.Time != null ? FakeClock.Faketime : "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (clock?.Time is { } time)
        {
            // faketime's clock starts at the given time and runs on from there; the monotonic clock stays real.
            psi.Environment["FAKETIME_DONT_FAKE_MONOTONIC"] = "1";
            psi.ArgumentList.Add(time);
            psi.ArgumentList.Add("dotnet");
        }
        if (clock?.TimeZone is { } zone) psi.Environment["TZ"] = zone;
        psi.ArgumentList.Add(dll);
        foreach (var a in NoBackend.WithBackend(new[] { "--headless", "--script", "-", "--data-dir", dataDir, "--seed", "1" }.Concat(extraArgs))) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        _process = Process.Start(psi)!;
        _pid = _process.Id;
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.Add(e.Data); };
        _process.BeginErrorReadLine();
    }

    public IReadOnlyList<string> ErrorLines { get { lock (_stderr) return _stderr.ToList(); } }

    /// <summary>
    /// The lines of this run's log file so far: what the terminal shows and also the lines kept for the run file only
    /// (the phone SDKs' stand-ins' texts, debug lines).
    /// </summary>
    public IReadOnlyList<string> RunFileLines()
    {
        var logs = Path.Combine(_dataDir, "logs");
        var file = Directory.Exists(logs) ? Directory.GetFiles(logs, $"run-*-{_pid}.log").SingleOrDefault() : null;
        if (file == null) return Array.Empty<string>();
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Error lines containing <paramref name="fragment"/> are part of what the test provokes.</summary>
    public void ExpectError(string fragment) => _expected.Add(fragment);

    /// <summary>
    /// Lets the game run on until a log line matching <paramref name="match"/> has arrived (for what it does in the
    /// background, such as the device's answer), failing after a generous while.
    /// </summary>
    public void WaitForLogLine(Func<string, bool> match, string what) => WaitForLine(() => ErrorLines, match, what);

    /// <summary>As <see cref="WaitForLogLine"/>, for a line that only the run file gets (the SDK stand-ins' texts).</summary>
    public void WaitForRunFileLine(Func<string, bool> match, string what) => WaitForLine(RunFileLines, match, what);

    private void WaitForLine(Func<IReadOnlyList<string>> lines, Func<string, bool> match, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!lines().Any(match))
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"The game never logged {what}. Log:\n{string.Join('\n', lines())}");
            Assert.Equal("@ok", Send("wait 0.05"));
            Thread.Sleep(10);
        }
    }

    /// <summary>Sends one command and returns its one-line answer.</summary>
    public string Send(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
        var read = _process.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(60)))
            throw new TimeoutException($"No answer to '{command}'. Log: {string.Join('\n', ErrorLines)}");
        return read.Result ?? throw new InvalidOperationException($"The game closed its output after '{command}'. Log: {string.Join('\n', ErrorLines)}");
    }

    public JsonElement Dump(string what)
    {
        var answer = Send("dump " + what);
        var prefix = "@" + what + " ";
        Assert.StartsWith(prefix, answer);
        return JsonDocument.Parse(answer[prefix.Length..]).RootElement;
    }

    /// <summary>UI nodes by path from a dump.</summary>
    public Dictionary<string, JsonElement> UiNodes() =>
        Dump("ui").GetProperty("nodes").EnumerateArray().ToDictionary(n => n.GetProperty("path").GetString()!);

    /// <summary>Waits for a run that ends by itself (one refused at start-up) and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(60_000)) throw new TimeoutException("The game did not end by itself.");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public int Quit()
    {
        Assert.Equal("@ok", Send("quit"));
        _process.StandardInput.Close();
        if (!_process.WaitForExit(30_000)) throw new TimeoutException("The game did not exit after quit.");
        // The timed wait leaves the last lines of standard error possibly unread; this one reads them to the end.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Ends the game at once, as the system's kill signal does: nothing of it runs any more.</summary>
    public void Kill()
    {
        _process.Kill(true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            try { _process.Kill(true); } catch (InvalidOperationException) { }
        }
        else
        {
            _process.WaitForExit();
        }
        _process.Dispose();
        var unexpected = ErrorLines.Where(l => l.Contains(" [E] ", StringComparison.Ordinal) && !_expected.Any(f => l.Contains(f, StringComparison.Ordinal))).ToList();
        if (unexpected.Count > 0)
            throw new Xunit.Sdk.XunitException($"the game logged {unexpected.Count} error(s) the test did not expect:\n  " + string.Join("\n  ", unexpected));
    }
}

/// <summary>
/// A wall clock for the game's process: <see cref="Time"/> is a time for the faketime tool (an absolute
/// "2030-01-01 12:00:00", or "-30d" from now), <see cref="TimeZone"/> a TZ name ("Etc/GMT+12" is UTC−12).
/// </summary>
internal sealed record FakeClock(string? Time = null, string? TimeZone = null)
{
    public const string Faketime = "/usr/bin/faketime";

    /// <summary>True when the faketime tool is installed (the test command installs it when run as root).</summary>
    public static bool Available => File.Exists(Faketime);
}
