/*
 * Reads the version once, when the class is first used, and keeps that text for request bodies and
 * headers.
 */
using System.Reflection;

namespace vesqua.Network;

/// <summary>The application's version string, as the backend sees it.</summary>
public static class AppVersion
{
    public static string Current { get; } = Read();

    private static string Read()
    {
        var asm = typeof(AppVersion).Assembly;
        var v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? asm.GetName().Version?.ToString(3) ?? "1.0.0";
        // Drops the build suffix: "1.4.2+ab12" is cut at index 5 to "1.4.2".
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
