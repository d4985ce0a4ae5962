using System.Diagnostics;
using System.Text;

namespace Quendar.Engine.Tests;

/// <summary>Runs the StoreWriter helper (built next to this test assembly) as a child process.</summary>
public sealed class StoreWriterProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _errors = new();

    private StoreWriterProcess(Process process)
    {
        _process = process;
    }

    public static StoreWriterProcess Start(string storePath, string? mode = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Quendar.StoreWriter.dll");
        Assert.True(File.Exists(dll), $"The StoreWriter helper was not built next to the tests: '{dll}' is missing.");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(storePath);
        if (mode is not null)
        {
            info.ArgumentList.Add(mode);
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException($"Could not start '{info.FileName} {dll}'.");
        var writer = new StoreWriterProcess(process);
        process.ErrorDataReceived += (_, e) =>
        {
            lock (writer._errors)
            {
                writer._errors.AppendLine(e.Data);
            }
        };
        process.BeginErrorReadLine();
        return writer;
    }

    /// <summary>Waits until the helper has saved once (it prints "ready").</summary>
    public void WaitForReady(TimeSpan timeout)
    {
        var line = _process.StandardOutput.ReadLineAsync();
        if (!line.Wait(timeout) || line.Result != "ready")
        {
            string errors;
            lock (_errors)
            {
                errors = _errors.ToString();
            }
            Assert.Fail($"StoreWriter did not report ready (got '{(line.IsCompleted ? line.Result : "nothing")}'); its errors:\n{errors}");
        }
    }

    /// <summary>Hands every further line the helper prints to <paramref name="onLine"/>, on a thread of its own.</summary>
    public void ReadLines(Action<string> onLine)
    {
        var output = _process.StandardOutput;
        new Thread(() =>
        {
            try
            {
                while (output.ReadLine() is { } line)
                {
                    onLine(line);
                }
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // The helper is gone.
            }
        }) { IsBackground = true }.Start();
    }

    /// <summary>Sends a line to the helper's standard input and waits until it has ended.</summary>
    public void Release(TimeSpan timeout)
    {
        _process.StandardInput.WriteLine("release");
        _process.StandardInput.Flush();
        Assert.True(_process.WaitForExit(timeout), "StoreWriter did not end after being told to release its lock");
    }

    /// <summary>What the helper printed on standard error so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }
    }

    /// <summary>Kills the helper with SIGKILL, at whatever point it is, and waits for it to be gone.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }
        _process.Dispose();
    }

    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }
        return "dotnet";
    }
}
