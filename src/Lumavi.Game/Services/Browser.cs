using System.ComponentModel;
using System.Diagnostics;
using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>Hands an address to the desktop's web browser.</summary>
public interface IUrlLauncher
{
    /// <summary>True when the address was handed to a browser; false (logged) when none could take it.</summary>
    bool Launch(Uri address);
}

/// <summary>
/// The desktop's own opener: xdg-open on Linux, open on macOS, the shell's handler on Windows.
/// The address is passed as a single argument and never goes through a command line string.
/// </summary>
public sealed class DesktopUrlLauncher : IUrlLauncher
{
    public bool Launch(Uri address)
    {
        var info = StartInfoFor(address);
        try
        {
            using var process = Process.Start(info);
            // The opener finds no browser at once (or none is set up): it ends straight away with an error.
            if (process != null && process.WaitForExit(400) && process.ExitCode != 0)
            {
                Log.Error("The web browser could not be opened (the opener ended with code " + process.ExitCode + ").");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error("The web browser could not be opened (" + e.Message + ").");
            return false;
        }
    }

    public static ProcessStartInfo StartInfoFor(Uri address)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }
}

/// <summary>
/// Opens web pages in the system browser. Only absolute http and https addresses are opened;
/// anything else (files, scripts, other programs' schemes) is refused with a log line.
/// </summary>
public static class Browser
{
    /// <summary>Where addresses go: the registered launcher (the test harness registers a recorder), or the desktop's.</summary>
    public static IUrlLauncher Launcher => ServiceRegistry.Current.GetOrAdd<IUrlLauncher>(static () => new DesktopUrlLauncher());

    /// <summary>The address as a web page address, or null when it is not one.</summary>
    public static Uri? AsWebAddress(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return string.IsNullOrEmpty(uri.Host) ? null : uri;
    }

    /// <summary>Opens the page; false (with a log line) when the address is not an http or https one or no browser took it.</summary>
    public static bool OpenUrl(string? address)
    {
        var uri = AsWebAddress(address);
        if (uri == null)
        {
            Log.Warning("Refused to open \"" + address + "\": only http and https addresses are opened.");
            return false;
        }
        Log.Info("Opening " + uri.AbsoluteUri);
        return Launcher.Launch(uri);
    }
}
