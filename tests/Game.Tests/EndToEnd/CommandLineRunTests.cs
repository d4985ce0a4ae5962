/*
 * Runs the built game once for each bad command line, as a separate process, and checks how it
 * refuses. Each row supplies the arguments and a fragment of the expected error. The test fills in
 * paths from a temporary folder, starts the process with all three standard streams redirected,
 * waits for it to exit, then checks exit code, output and error text. The constructor must have
 * prepared the folder first, because some rows point at a file or folder that exists and others at
 * paths that do not.
 */
using System.Diagnostics;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// The executable started with every option missing its value or given a bad one: one line naming the option and
/// what is wrong, then the hint to --help, exit code 2, nothing on standard output and no game started.
/// </summary>
public class CommandLineRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each row, so the GUID gives every run its own folder and no
    /// row sees what another left behind.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "quendar-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineRunTests()
    {
        Directory.CreateDirectory(_temp);
        // Stands for {file}, a path that exists but is no folder. Nothing named "none" or "xdg"
        // may be created here, since rows and the last assertion rely on their absence.
        File.WriteAllText(Path.Combine(_temp, "file"), "");
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error does not fail the test.
        try { Directory.Delete(_temp, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--data-dir=", "--data-dir")]
    [InlineData("--data-dir {file}", "is a file, not a folder")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed x", "--seed 'x'")]
    [InlineData("--seed 99999999999", "--seed '99999999999'")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--size 10x10", "--size '10x10'")]
    [InlineData("--size axb", "--size 'axb'")]
    [InlineData("--headless=1", "--headless takes no value")]
    [InlineData("--script", "--script needs a value")]
    [InlineData("--script {dir}/none.txt", "does not exist")]
    [InlineData("--script {dir}", "is a folder, not a script file")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames '0'")]
    [InlineData("--frames 1.5", "--frames '1.5'")]
    [InlineData("--quit-after", "--quit-after needs a value")]
    [InlineData("--quit-after x", "--quit-after 'x'")]
    [InlineData("--quit-after inf", "--quit-after 'inf'")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--screenshot a.jpg", "--screenshot 'a.jpg' must be a .png file")]
    [InlineData("--screenshot {dir}/none/a.png", "does not exist")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene space", "--scene 'space' is not one of")]
    [InlineData("--balloons", "--balloons needs a value")]
    [InlineData("--balloons 0", "--balloons '0'")]
    [InlineData("--level", "--level needs a value")]
    [InlineData("--level 0", "--level '0'")]
    [InlineData("--level one", "--level 'one'")]
    [InlineData("--mute=yes", "--mute takes no value")]
    [InlineData("--backend", "--backend needs a value")]
    [InlineData("--backend 127.0.0.1", "--backend '127.0.0.1'")]
    [InlineData("--ads", "--ads needs a value")]
    [InlineData("--ads sometimes", "--ads: ad fill 'sometimes'")]
    [InlineData("--ads after:x", "--ads: ad fill 'after:x'")]
    [InlineData("--help=1", "--help takes no value")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("--fly", "unknown option --fly")]
    [InlineData("away", "unexpected argument 'away'")]
    public void ABadOptionIsOneLineNamingItAndTheHintExitingWithTheUsageCode(string line, string expected)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quendar.dll"));
        // Placeholders are replaced before the split, and each space separates arguments: "--seed
        // 1 --seed 2" passes four.
        foreach (var arg in line.Replace("{file}", Path.Combine(_temp, "file")).Replace("{dir}", _temp).Split(' '))
            psi.ArgumentList.Add(arg);
        // A run that got past the command line would make its data folder here.
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(_temp, "xdg");
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        // Both reads start before the wait, as a child that fills an unread pipe would block and
        // never exit.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000), "the game started instead of refusing the command line");
        p.WaitForExit();

        Assert.Equal(2, p.ExitCode);
        Assert.Equal("", stdout.Result);
        // Dropping empty entries removes the piece after the final newline, so the count covers
        // only lines with text.
        var lines = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("quendar: ", lines[0]);
        Assert.Contains(expected, lines[0]);
        Assert.Equal("Try --help for the options.", lines[1]);
        Assert.False(Directory.Exists(Path.Combine(_temp, "xdg")), "a refused command line must not create the data folder");
    }
}
