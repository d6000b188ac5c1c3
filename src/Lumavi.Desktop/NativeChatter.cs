using System.Runtime.InteropServices;
using Lumavi.Platform;
using Raylib_cs;

namespace Lumavi.Desktop;

/// <summary>
/// The native libraries' own console lines. Raylib prints its notes at the trace level set here:
/// errors only by default (the game says in its own words what went wrong, a missing sound card
/// for instance), everything with --verbose. On Linux the sound library (ALSA) prints its own
/// complaints when there is no sound card; without --verbose they are dropped as well.
/// </summary>
public static class NativeChatter
{
    private static bool _verbose;

    /// <summary>The trace level Raylib is given wherever it starts.</summary>
    public static TraceLogLevel RaylibLevel => _verbose ? TraceLogLevel.Info : TraceLogLevel.Error;

    public static void Quieten(bool verbose)
    {
        _verbose = verbose;
        // Before anything of Raylib starts (the sound output may open before the window).
        Raylib.SetTraceLogLevel(RaylibLevel);
        if (!verbose && OperatingSystem.IsLinux()) Alsa.Silence();
    }

    private static unsafe class Alsa
    {
        [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
        private static extern int SetErrorHandler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);

        // ALSA calls this with printf-style arguments after these; they are simply not read.
        [UnmanagedCallersOnly]
        private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

        public static void Silence()
        {
            try { SetErrorHandler(&Ignore); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                // No ALSA on this machine: nothing of it to silence.
                Log.Info("The sound library's messages stay as they are (" + e.GetType().Name + ").");
            }
        }
    }
}
