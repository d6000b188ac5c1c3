using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lumavi.Platform;

namespace Lumavi.Desktop.Window;

/// <summary>
/// Tells when the X server lost part of what the window showed (another window passed over it,
/// it was mapped again): a window that is never swapped must then copy its picture to it again.
/// It listens on a connection of its own, so the window library's events are left alone; the
/// window is found by the process id it carries (_NET_WM_PID).
/// </summary>
internal sealed unsafe class ExposeWatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const long ExposureMask = 1L << 15, StructureNotifyMask = 1L << 17;
    private const int Expose = 12, MapNotify = 19, XaCardinal = 6;

    private IntPtr _display;
    private ulong _window;
    private readonly byte* _event = (byte*)NativeMemory.AllocZeroed(192); // XEvent is 24 longs

    /// <summary>Watches the window of this process; null where there is no X display or no such window.</summary>
    public static ExposeWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            var watch = new ExposeWatch { _display = display };
            var previous = XSetErrorHandler(&IgnoreError); // a window that goes while it is searched is passed over
            try
            {
                ulong pid;
                fixed (byte* name = "_NET_WM_PID\0"u8) pid = XInternAtom(display, name, 1);
                watch._window = pid == 0 ? 0 : Find(display, XDefaultRootWindow(display), pid, (ulong)Environment.ProcessId, 0);
                if (watch._window != 0) XSelectInput(display, watch._window, ExposureMask | StructureNotifyMask);
                XSync(display, 0);
            }
            finally { XSetErrorHandler(previous); }
            if (watch._window != 0) return watch;
            watch.Dispose();
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>True when the window was exposed since the last call (its events are read here).</summary>
    public bool Poll()
    {
        var exposed = false;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            var type = *(int*)_event;
            if (type is Expose or MapNotify) exposed = true;
        }
        return exposed;
    }

    private static ulong Find(IntPtr display, ulong window, ulong pidAtom, ulong pid, int depth)
    {
        if (Pid(display, window, pidAtom) == pid && depth > 0) return window;
        if (depth >= 3) return 0; // the root, a window manager's frame, its client
        ulong root, parent;
        ulong* children;
        uint count;
        if (XQueryTree(display, window, &root, &parent, &children, &count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = Find(display, children[i], pidAtom, pid, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally { if (children != null) XFree(children); }
    }

    private static ulong Pid(IntPtr display, ulong window, ulong pidAtom)
    {
        ulong type, items, after;
        int format;
        byte* data = null;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XaCardinal, &type, &format, &items, &after, &data) != 0) return 0;
        try { return items == 1 && format == 32 && data != null ? *(ulong*)data : 0; } // 32-bit items come as longs
        finally { if (data != null) XFree(data); }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        NativeMemory.Free(_event);
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern ulong XInternAtom(IntPtr display, byte* name, int onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, ulong window, ulong* root, ulong* parent, ulong** children, uint* count);
    [DllImport(X11)] private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete, ulong type, ulong* actualType, int* actualFormat, ulong* items, ulong* bytesAfter, byte** data);
    [DllImport(X11)] private static extern int XFree(void* data);
    [DllImport(X11)] private static extern int XSelectInput(IntPtr display, ulong window, long mask);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
}
