using System.Runtime.InteropServices;
using Lumavi.Platform;

namespace Lumavi.Desktop.Rendering;

/// <summary>
/// Copies rectangles of the window's back buffer to the window itself (GLX_MESA_copy_sub_buffer),
/// so a frame that repainted a corner shows just that corner, with no swap and no copy of the rest.
/// Only where the driver offers it (Mesa's X11 drivers); elsewhere the window presents as before.
/// </summary>
internal sealed unsafe class SubBufferCopy
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";
    private const int GlxScreen = 0x800C;

    /// <summary>Set to "swap" to keep the render-texture picture and the swap (to compare the two).</summary>
    public const string PresentVariable = "LUMAVI_PRESENT";

    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> _copy;
    private readonly Glx _glx;

    private SubBufferCopy(Glx glx, IntPtr copy)
    {
        _glx = glx;
        _copy = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy;
    }

    /// <summary>The copy for the current GL context, or null where the driver has none.</summary>
    public static SubBufferCopy? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (Environment.GetEnvironmentVariable(PresentVariable) == "swap") return null;
        try
        {
            var glx = Glx.Load();
            if (glx == null) return null;
            var display = glx.CurrentDisplay();
            var context = glx.CurrentContext();
            if (display == IntPtr.Zero || context == IntPtr.Zero || glx.CurrentDrawable() == IntPtr.Zero) return null;
            var screen = 0;
            glx.QueryContext(display, context, GlxScreen, &screen);
            var extensions = Marshal.PtrToStringAnsi(glx.QueryExtensionsString(display, screen)) ?? "";
            if (!extensions.Split(' ').Contains(Extension)) return null;
            var name = "glXCopySubBufferMESA\0"u8;
            IntPtr copy;
            fixed (byte* p = name) copy = glx.GetProcAddress(p);
            if (copy == IntPtr.Zero) return null;
            Log.Info("The window shows only what changed each frame (" + Extension + ").");
            return new SubBufferCopy(glx, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Copies these rectangles (bottom-left origin) of the back buffer to the window; each copy
    /// flushes the drawing first. False when the server refused one: the driver's back buffer was
    /// not the size the window last reported (a resize in flight), and the frame must be swapped.
    /// </summary>
    public bool Copy(ReadOnlySpan<BackBufferPlan.WindowRect> rects)
    {
        if (rects.IsEmpty) return true;
        var display = _glx.CurrentDisplay();
        var drawable = _glx.CurrentDrawable();
        if (display == IntPtr.Zero || drawable == IntPtr.Zero) return false;
        // A refused copy must not end the program (the default handler exits): it is caught here,
        // and the round trip makes sure any refusal has come back before the handler goes.
        _refused = false;
        var previous = XSetErrorHandler(&Refused);
        try
        {
            foreach (var r in rects) _copy(display, drawable, r.X, r.Y, r.Width, r.Height);
            XSync(display, 0);
        }
        finally { XSetErrorHandler(previous); }
        return !_refused;
    }

    [ThreadStatic] private static bool _refused;

    [UnmanagedCallersOnly]
    private static int Refused(IntPtr display, IntPtr error)
    {
        _refused = true;
        return 0;
    }

    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] private static extern delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    /// <summary>The few GLX entry points, from the library the window's context came from.</summary>
    private sealed class Glx
    {
        private readonly delegate* unmanaged<IntPtr> _display, _drawable, _context;
        private readonly delegate* unmanaged<IntPtr, int, IntPtr> _extensions;
        private readonly delegate* unmanaged<IntPtr, IntPtr, int, int*, int> _query;
        private readonly delegate* unmanaged<byte*, IntPtr> _proc;

        private Glx(IntPtr lib)
        {
            _display = (delegate* unmanaged<IntPtr>)NativeLibrary.GetExport(lib, "glXGetCurrentDisplay");
            _drawable = (delegate* unmanaged<IntPtr>)NativeLibrary.GetExport(lib, "glXGetCurrentDrawable");
            _context = (delegate* unmanaged<IntPtr>)NativeLibrary.GetExport(lib, "glXGetCurrentContext");
            _extensions = (delegate* unmanaged<IntPtr, int, IntPtr>)NativeLibrary.GetExport(lib, "glXQueryExtensionsString");
            _query = (delegate* unmanaged<IntPtr, IntPtr, int, int*, int>)NativeLibrary.GetExport(lib, "glXQueryContext");
            _proc = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(lib, "glXGetProcAddressARB");
        }

        public static Glx? Load()
        {
            // The window's loader opens the first of these it finds; opening it again shares its state.
            foreach (var name in new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" })
                if (NativeLibrary.TryLoad(name, out var lib)) return new Glx(lib);
            return null;
        }

        public IntPtr CurrentDisplay() => _display();
        public IntPtr CurrentDrawable() => _drawable();
        public IntPtr CurrentContext() => _context();
        public IntPtr QueryExtensionsString(IntPtr display, int screen) => _extensions(display, screen);
        public void QueryContext(IntPtr display, IntPtr context, int attribute, int* value) => _query(display, context, attribute, value);
        public IntPtr GetProcAddress(byte* name) => _proc(name);
    }
}
