using Lumavi.Game.Services;
using Lumavi.Platform;
using Raylib_cs;
using Texture2D = Lumavi.Platform.Texture2D;
using Color32 = Lumavi.Platform.Color32;

namespace Lumavi.Desktop.Rendering;

/// <summary>
/// The game's screenshots (a saved game's cover) taken from the window. The host presents a frame
/// only after the end-of-frame routines, so a routine that waited for the end of the frame reads the
/// finished picture. Large windows are halved, so a cover stays a small file.
/// </summary>
internal sealed unsafe class WindowCapture : IScreenCapture
{
    public const int MaxWidth = 960;

    /// <summary>True between the end of drawing and the frame being presented.</summary>
    public bool FrameReady { get; set; }

    /// <summary>Puts the finished picture in the window's buffer before it is read (the host's kept picture).</summary>
    public Action? BeforeRead { get; set; }

    public Texture2D? Capture()
    {
        if (!FrameReady)
        {
            Log.Warning("A screenshot was asked for outside the end of a frame; none was taken.");
            return null;
        }
        BeforeRead?.Invoke();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return null;
            while (image.Width > MaxWidth) Raylib.ImageResize(ref image, image.Width / 2, image.Height / 2);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var shot = new Texture2D(image.Width, image.Height, "screenshot");
            var bytes = (byte*)image.Data;
            for (var i = 0; i < shot.Pixels.Length; i++)
                shot.Pixels[i] = new Color32(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], 255);
            shot.Apply();
            return shot;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
