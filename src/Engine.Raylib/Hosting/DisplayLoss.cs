using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quendar.Engine.Raylib;

/// <summary>
/// What happens when the X display goes away under the window (the X server stops, a remote session drops). Xlib
/// then calls its I/O error handler, whose default prints one line and ends the process on the spot: nothing saved,
/// the log cut off. The handler set here instead says what happened, lets the window host save and the game finish
/// its run (<see cref="Install"/>'s callback), and ends the process with the exit code it returns. Nothing may call
/// into X again by then, so the window itself is left to the system.
/// </summary>
internal static unsafe class DisplayLoss
{
    private const string LibX11 = "libX11.so.6";

    private static Func<int>? s_onLost;
    private static int s_handling;

    /// <summary>Sets the handler; false where there is no X library (Wayland-only or another system).</summary>
    public static bool Install(Func<int> onLost)
    {
        s_onLost = onLost;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            XSetIOErrorHandler(&OnIoError);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Forgets the callback (the window closed normally); a later loss ends the process as Xlib would.</summary>
    public static void Uninstall() => s_onLost = null;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnIoError(IntPtr display)
    {
        int code = 1;
        // Xlib calls again for every call that follows on the dead connection: the first call does the work.
        if (Interlocked.Exchange(ref s_handling, 1) == 0)
        {
            try
            {
                if (s_onLost is { } onLost) code = onLost();
            }
            catch
            {
                // Nothing may escape into native code; the run ends all the same.
            }
            try
            {
                Console.Out.Flush();
                Console.Error.Flush();
            }
            catch
            {
                // The terminal may be gone with the display.
            }
        }
        // Not the process's normal exit: its exit handlers would call into X again (the window, the GL driver).
        ExitNow(code);
        return 0;
    }

    [DllImport(LibX11)] private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [DllImport("libc", EntryPoint = "_exit")] private static extern void ExitNow(int status);
}
