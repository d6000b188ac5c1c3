using System.Runtime.InteropServices;
using Lumavi.Platform;

namespace Lumavi.Desktop;

/// <summary>What keeps the desktop awake: a nudge that restarts the screen saver's idle count.</summary>
public interface IScreenSaver
{
    void Poke();
}

/// <summary>
/// Honours <see cref="Screen.sleepTimeout"/>: while a scene asks the screen never to sleep (a
/// meditation running) the screen saver is nudged every <see cref="PokeSeconds"/>; with the
/// system's setting the desktop's own delay applies and nothing is done.
/// </summary>
public sealed class ScreenSleepGuard(IScreenSaver saver)
{
    /// <summary>Well under the shortest screen-saver delay a desktop offers (one minute).</summary>
    public const double PokeSeconds = 25;

    private double _lastPoke = double.NegativeInfinity;

    /// <summary>Called once a frame with the seconds since the window opened.</summary>
    public void Update(double now)
    {
        if (Screen.sleepTimeout != Screen.SleepNever)
        {
            _lastPoke = double.NegativeInfinity;
            return;
        }
        if (now - _lastPoke < PokeSeconds) return;
        _lastPoke = now;
        saver.Poke();
    }
}

/// <summary>The X11 screen saver, reached through libX11 (nothing happens where there is none).</summary>
public sealed class X11ScreenSaver : IScreenSaver, IDisposable
{
    private IntPtr _display;
    private bool _unavailable;

    public void Poke()
    {
        if (_unavailable) return;
        try
        {
            if (_display == IntPtr.Zero) _display = XOpenDisplay(IntPtr.Zero);
            if (_display == IntPtr.Zero)
            {
                Unavailable("no X display could be opened");
                return;
            }
            XResetScreenSaver(_display);
            XFlush(_display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Unavailable(e.GetType().Name);
        }
    }

    private void Unavailable(string why)
    {
        _unavailable = true;
        Log.Info("The screen saver cannot be held off here (" + why + "); the screen may sleep during a meditation.");
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        try { XCloseDisplay(_display); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XResetScreenSaver(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
