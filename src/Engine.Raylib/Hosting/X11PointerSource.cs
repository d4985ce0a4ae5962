using System.Runtime.InteropServices;

namespace Quendar.Engine.Raylib;

internal enum WindowPointerKind { Move, Down, Up, Wheel }

/// <summary>What the mouse did, in window pixels (origin top-left); a wheel event carries its notches (away from the player positive).</summary>
internal readonly record struct WindowPointerEvent(WindowPointerKind Kind, float X, float Y, float Wheel = 0f);

/// <summary>
/// The mouse of the game's window read event by event from the X server, on a connection of its own. Raylib only
/// samples the button once per frame, so a press and release that arrive within one frame (a touchpad tap, a
/// synthetic click) would be lost; here every press, release and move arrives in order. Uses the X input extension
/// (version 2) on the game's window, found by this process's id. <see cref="TryOpen"/> gives null where that is not
/// available (no X display, Wayland without X, libraries missing), and the window host samples Raylib instead.
/// </summary>
internal sealed unsafe class X11PointerSource : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XI_ButtonPress = 4;
    private const int XI_ButtonRelease = 5;
    private const int XI_Motion = 6;
    private const int XIAllMasterDevices = 1;
    private const int XEventSize = 192;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event;

    private X11PointerSource(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = Marshal.AllocHGlobal(XEventSize);
    }

    /// <summary>Listens to the mouse on this process's window titled <paramref name="title"/>; null when it cannot.</summary>
    public static X11PointerSource? TryOpen(string title, out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display";
            return null;
        }
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) { reason = "the X display could not be opened"; return null; }
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _)) { reason = "the X server has no input extension"; return Fail(display); }
            int major = 2, minor = 0;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2) { reason = "the X input extension is older than version 2"; return Fail(display); }
            ulong window = FindWindow(display, XDefaultRootWindow(display), (ulong)Environment.ProcessId, title);
            if (window == 0) { reason = "the game's window was not found on the X display"; return Fail(display); }
            if (!Select(display, window)) { reason = "the window's mouse events could not be selected"; return Fail(display); }
            return new X11PointerSource(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = e.Message;
            if (display != IntPtr.Zero) XCloseDisplay(display);
            return null;
        }
    }

    private static X11PointerSource? Fail(IntPtr display)
    {
        XCloseDisplay(display);
        return null;
    }

    /// <summary>Appends every pointer event the X server has sent since the last call, in order.</summary>
    public void Drain(List<WindowPointerEvent> into)
    {
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            var cookie = (XGenericEventCookie*)_event;
            if (cookie->type != GenericEvent || cookie->extension != _opcode) continue;
            if (!XGetEventData(_display, _event)) continue;
            try
            {
                var e = (XIDeviceEvent*)cookie->data;
                float x = (float)e->event_x, y = (float)e->event_y;
                switch (cookie->evtype)
                {
                    case XI_Motion:
                        into.Add(new WindowPointerEvent(WindowPointerKind.Move, x, y));
                        break;
                    case XI_ButtonPress or XI_ButtonRelease:
                        bool press = cookie->evtype == XI_ButtonPress;
                        if (e->detail == 1) into.Add(new WindowPointerEvent(press ? WindowPointerKind.Down : WindowPointerKind.Up, x, y));
                        // The wheel comes as buttons 4 (away from the player) and 5 (towards), one notch per press
                        // (smooth-scrolling devices send such presses too).
                        else if (press && e->detail is 4 or 5)
                            into.Add(new WindowPointerEvent(WindowPointerKind.Wheel, x, y, e->detail == 4 ? 1f : -1f));
                        break;
                }
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
        Marshal.FreeHGlobal(_event);
    }

    // ---------------------------------------------------------------- finding and selecting the window

    private static ulong FindWindow(IntPtr display, ulong root, ulong pid, string title)
    {
        ulong pidAtom = XInternAtom(display, "_NET_WM_PID", true);
        if (pidAtom == 0) return 0;
        var pending = new Stack<ulong>();
        pending.Push(root);
        ulong found = 0;
        while (pending.Count > 0)
        {
            var w = pending.Pop();
            if (w != root && PidOf(display, w, pidAtom) == pid)
            {
                found = w;
                if (NameOf(display, w) == title) return w;
            }
            if (XQueryTree(display, w, out _, out _, out var children, out uint n) == 0) continue;
            var list = (ulong*)children;
            for (uint i = 0; i < n; i++) pending.Push(list[i]);
            if (children != IntPtr.Zero) XFree(children);
        }
        return found;
    }

    private static ulong PidOf(IntPtr display, ulong window, ulong atom)
    {
        const ulong XA_CARDINAL = 6;
        if (XGetWindowProperty(display, window, atom, 0, 1, false, XA_CARDINAL, out _, out int format, out ulong items, out _, out var data) != 0) return 0;
        try { return format == 32 && items == 1 && data != IntPtr.Zero ? (ulong)*(long*)data : 0; }
        finally { if (data != IntPtr.Zero) XFree(data); }
    }

    private static string? NameOf(IntPtr display, ulong window)
    {
        if (XFetchName(display, window, out var name) == 0 || name == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(name); }
        finally { XFree(name); }
    }

    private static int s_selectError;

    [UnmanagedCallersOnly]
    private static int OnSelectError(IntPtr display, IntPtr error)
    {
        // XErrorEvent: type, display, resourceid, serial, then the error code as a byte.
        s_selectError = ((byte*)error)[32];
        return 0;
    }

    private static bool Select(IntPtr display, ulong window)
    {
        byte* bits = stackalloc byte[4];
        bits[0] = (byte)((1 << XI_ButtonPress) | (1 << XI_ButtonRelease) | (1 << XI_Motion));
        bits[1] = bits[2] = bits[3] = 0;
        var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
        // A refused selection comes back as an X error; without a handler of ours Xlib would end the process.
        s_selectError = 0;
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnSelectError);
        try
        {
            XISelectEvents(display, window, &mask, 1);
            XSync(display, false);
        }
        finally
        {
            XSetErrorHandler(previous);
        }
        return s_selectError == 0;
    }

    // ---------------------------------------------------------------- Xlib and XInput2

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIDeviceEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public nuint root;
        public nuint @event;
        public nuint child;
        public double root_x;
        public double root_y;
        public double event_x;
        public double event_y;
        public int flags;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern int XQueryTree(IntPtr display, ulong w, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(LibX11)] private static extern int XFree(IntPtr data);
    [DllImport(LibX11)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(LibX11)] private static extern int XFetchName(IntPtr display, ulong w, out IntPtr name);
    [DllImport(LibX11)]
    private static extern int XGetWindowProperty(IntPtr display, ulong w, ulong property, long offset, long length, bool delete, ulong reqType,
        out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
    [DllImport(LibX11)] private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibX11)] private static extern int XPending(IntPtr display);
    [DllImport(LibX11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(LibX11)] private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(LibX11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(LibX11)] private static extern int XSync(IntPtr display, bool discard);
    [DllImport(LibX11)] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(LibXi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] private static extern int XISelectEvents(IntPtr display, ulong w, XIEventMask* masks, int count);
}
