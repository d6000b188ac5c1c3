namespace Lumavi.Desktop.Window;

/// <summary>
/// Whether a window can open at all: on Linux and the BSDs a display server must be named in the
/// environment (opening a window without one aborts the process).
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Lumavi needs a display to open its window, and none was found (DISPLAY and WAYLAND_DISPLAY are not set). " +
        "Run it from a desktop session, under a virtual display (xvfb-run), or with --headless.";

    public static bool HasDisplay(Func<string, string?> env, bool needsDisplayServer)
    {
        if (!needsDisplayServer) return true;
        return !string.IsNullOrWhiteSpace(env("DISPLAY")) || !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"));
    }

    public static bool HasDisplay() =>
        HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
}
