using System.ComponentModel;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Quendar.Engine;

namespace Quendar.Platform;

/// <summary>
/// The desktop's mail program, reached through the desktop's opener of links: <c>xdg-open mailto:ADDRESS</c> on
/// Linux (<c>open</c> on macOS). The address is checked to be a plain mail address and goes as the one argument of
/// the program, started without a shell, so nothing in it can become a command or a second header.
/// </summary>
public sealed class DesktopMailClient : IMailClient
{
    // A plain address: no spaces, quotes, '?' or '&' (which would add headers to the mailto link) and a dotted domain.
    private static readonly Regex Plain = new(@"^[A-Za-z0-9_%+][A-Za-z0-9._%+-]{0,63}@[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+\z", RegexOptions.CultureInvariant);

    private readonly Func<string, IReadOnlyList<string>, Action?, bool> _start;

    /// <param name="start">
    /// Starts a program with its arguments, says whether it started, and runs the action if it then ends in failure;
    /// the real one starts a process.
    /// </param>
    public DesktopMailClient(Func<string, IReadOnlyList<string>, Action?, bool>? start = null) => _start = start ?? StartProcess;

    /// <summary>True for an address this client will hand to the mail program.</summary>
    public static bool IsMailAddress(string? address) => address is { Length: <= 254 } a && Plain.IsMatch(a);

    /// <summary>The program that opens mail links here, or null where the desktop has none the game knows.</summary>
    public static string? Opener => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open" : OperatingSystem.IsMacOS() ? "open" : null;

    public bool Compose(string address, Action? failedLater = null)
    {
        if (!IsMailAddress(address) || Opener is not { } opener) return false;
        return _start(opener, ["mailto:" + address], failedLater);
    }

    private static bool StartProcess(string program, IReadOnlyList<string> arguments, Action? failedLater)
    {
        // Its own output (complaints of a desktop without a mail program) is read and dropped, off the terminal.
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        var process = new Process { StartInfo = psi, EnableRaisingEvents = true };
        try
        {
            process.Exited += (_, _) =>
            {
                int code = process.ExitCode;
                process.Dispose();
                if (code != 0) failedLater?.Invoke();
            };
            if (!process.Start())
            {
                process.Dispose();
                return false;
            }
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Info($"No mail program could be started ({program}: {e.Message})");
            process.Dispose();
            return false;
        }
    }
}
