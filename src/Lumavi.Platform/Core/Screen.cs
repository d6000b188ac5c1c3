namespace Lumavi.Platform;

public enum ScreenOrientation { LandscapeLeft, Portrait }

/// <summary>The screen the game draws on, in pixels; the host keeps the size up to date.</summary>
public static class Screen
{
    public const int SleepSystemSetting = -2;
    public const int SleepNever = -1;

    public static int width { get; private set; } = 1280;
    public static int height { get; private set; } = 720;

    private static ScreenOrientation _orientation = ScreenOrientation.LandscapeLeft;

    /// <summary>Asking for an orientation raises <see cref="OrientationRequested"/>; the host reshapes the window.</summary>
    public static ScreenOrientation orientation
    {
        get => _orientation;
        set
        {
            _orientation = value;
            OrientationRequested?.Invoke(value);
        }
    }

    public static int sleepTimeout { get; set; } = SleepSystemSetting;
    public static bool fullScreen { get; set; }

    public static event Action<ScreenOrientation>? OrientationRequested;

    static Screen() => StaticReset.Register(() =>
    {
        width = 1280;
        height = 720;
        _orientation = ScreenOrientation.LandscapeLeft;
        sleepTimeout = SleepSystemSetting;
        OrientationRequested = null;
    });

    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}

/// <summary>Application-wide switches the game may flip; the host honours them.</summary>
public static class Application
{
    public static int targetFrameRate { get; set; } = 60;
    public static bool QuitRequested { get; private set; }
    public static bool isQuitting { get; internal set; }

    static Application() => StaticReset.Register(() =>
    {
        targetFrameRate = 60;
        QuitRequested = false;
        isQuitting = false;
    });

    /// <summary>Ask the host to run the quit path and close.</summary>
    public static void Quit() => QuitRequested = true;
}
