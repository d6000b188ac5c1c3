using Lumavi.Platform;
using Raylib_cs;

namespace Lumavi.Desktop;

/// <summary>Pictures of the window for automation: write one, and check one is not a blank.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Writes what has been drawn so far this frame to a PNG (the folder is made when missing).</summary>
    public static bool Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not make the folder for the screenshot " + path + ": " + e.Message);
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Info("Screenshot written to " + path);
        else Log.Error("Could not write the screenshot " + path);
        return ok;
    }

    /// <summary>Counts the distinct colours of a PNG (stopping early); a picture needs two or more to be more than a blank.</summary>
    public static int CountColours(string path, int enough = 64)
    {
        // Checked before the decoder sees it: a damaged or huge file is refused here, not in native code.
        var bytes = SafeFile.ReadRegular(path, PngFileCheck.MaxBytes, out var problem);
        var why = bytes == null ? problem ?? "it is missing" : PngFileCheck.Problem(bytes);
        if (bytes == null || why != null)
        {
            Log.Error("The picture " + path + " cannot be checked: " + why + ".");
            return 0;
        }
        Raylib.SetTraceLogLevel(NativeChatter.RaylibLevel);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (!Raylib.IsImageValid(image)) return 0;
        try
        {
            var colours = Raylib.LoadImageColors(image);
            var seen = new HashSet<int>();
            var n = image.Width * image.Height;
            for (var i = 0; i < n && seen.Count < enough; i++)
            {
                var c = colours[i];
                seen.Add(c.R | (c.G << 8) | (c.B << 16));
            }
            Raylib.UnloadImageColors(colours);
            return seen.Count;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
