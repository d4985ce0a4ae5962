using System.Diagnostics;

namespace Quendar.Game.Tests.EndToEnd;

/// <summary>
/// A throw-away install of the built game whose assets can be damaged one file at a time: the executable itself is
/// a copy (the runtime takes the assets folder from where the executable really is), the libraries and every asset
/// are links to the build, and a replaced asset is a file of its own, so the build is never touched.
/// </summary>
internal sealed class InstalledCopy : IDisposable
{
    private static readonly string[] Copied = ["Quendar.dll", "Quendar.deps.json", "Quendar.runtimeconfig.json"];

    public InstalledCopy()
    {
        var build = AppContext.BaseDirectory;
        Directory.CreateDirectory(Root);
        foreach (var entry in Directory.EnumerateFileSystemEntries(build))
        {
            var name = Path.GetFileName(entry);
            var to = Path.Combine(Root, name);
            if (name == "assets") continue;
            if (Copied.Contains(name)) File.Copy(entry, to);
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(to, entry);
            else File.CreateSymbolicLink(to, entry);
        }
        var assets = Path.Combine(build, "assets");
        foreach (var file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(Root, "assets", Path.GetRelativePath(assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.CreateSymbolicLink(to, file);
        }
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "quendar-install-" + Guid.NewGuid().ToString("N"));

    public string DataDir => Path.Combine(Root, "data");

    /// <summary>The shipped bytes of an asset (path relative to the assets folder, with its extension).</summary>
    public byte[] Shipped(string asset) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", asset));

    /// <summary>Puts <paramref name="bytes"/> in place of the asset; the build's own file stays as it is.</summary>
    public void Replace(string asset, byte[] bytes)
    {
        var path = Path.Combine(Root, "assets", asset);
        File.Delete(path);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Runs this copy headless with a script on its standard input until it ends by itself.</summary>
    public (int Exit, string[] Output, string[] Log) Run(string script, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(Root, "Quendar.dll"));
        foreach (var a in NoBackend.WithBackend(new[] { "--headless", "--script", "-", "--data-dir", DataDir, "--seed", "1" }.Concat(args))) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        try
        {
            p.StandardInput.Write(script);
            p.StandardInput.Close();
        }
        catch (IOException) { } // the game may have ended before reading it all
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not end by itself; log: " + stderr.Result);
        }
        p.WaitForExit();
        return (p.ExitCode, Lines(stdout.Result), Lines(stderr.Result));
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
