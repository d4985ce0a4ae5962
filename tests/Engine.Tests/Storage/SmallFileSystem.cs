using System.Diagnostics;

namespace Quendar.Engine.Tests;

/// <summary>A tiny tmpfs mounted for one test, so a full or read-only disk can be made for real. Needs root.</summary>
public sealed class SmallFileSystem : IDisposable
{
    private readonly TempFolder _mountPoint = new();

    public SmallFileSystem(int kilobytes)
    {
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0700", "tmpfs", _mountPoint.Path);
    }

    public string Path => _mountPoint.Path;

    /// <summary>Fills the free space with a file (removed by <see cref="Unfill"/>) until the disk says it is full.</summary>
    public void Fill()
    {
        using var filler = new FileStream(FillerPath, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // No space left on the device.
        }
    }

    public void Unfill() => File.Delete(FillerPath);

    public void RemountReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void Dispose()
    {
        try
        {
            Run("umount", "-l", Path);
        }
        finally
        {
            _mountPoint.Dispose();
        }
    }

    /// <summary>Null when a tmpfs can be mounted here, else why not.</summary>
    public static string? WhyNot => s_whyNot.Value;

    private static readonly Lazy<string?> s_whyNot = new(() =>
    {
        if (OperatingSystem.IsWindows() || Environment.UserName != "root")
        {
            return "mounting a small full file system needs root on Linux";
        }
        try
        {
            using var probe = new SmallFileSystem(64);
            return null;
        }
        catch (Exception ex)
        {
            return $"cannot mount a tmpfs here: {ex.Message}";
        }
    });

    private string FillerPath => System.IO.Path.Combine(Path, "filler");

    private static void Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {errors.Trim()}");
        }
    }
}

/// <summary>A test that runs on a real small file system; skipped with the reason where none can be mounted.</summary>
public sealed class SmallFileSystemFactAttribute : FactAttribute
{
    public SmallFileSystemFactAttribute()
    {
        if (SmallFileSystem.WhyNot is { } reason)
        {
            Skip = reason;
        }
    }
}
