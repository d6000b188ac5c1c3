using System.Runtime;
using System.Runtime.InteropServices;

namespace Lumavi.Desktop.Window;

/// <summary>
/// Building a scene paints its pictures and decodes its sounds, and leaves most of what that took
/// on the large-object heap. Steady play allocates almost nothing, so no collection would ever come
/// to take it back: one compacting collection, a few frames after each load (once the first frames
/// have uploaded their pictures and the workers' cards are mostly done), returns it. The collection
/// is the aggressive kind, which also gives the emptied memory back to the system at once (an
/// ordinary one keeps it committed for later), and the C heap is trimmed for the same reason: the
/// driver's and the font rasteriser's freed buffers stay resident otherwise.
/// </summary>
internal sealed class LoadGarbage
{
    /// <summary>Frames after a load before the collection (about half a second at 60 fps).</summary>
    public const int FramesAfterLoad = 30;

    private int _countdown = -1;

    public void SceneLoaded(int _) => _countdown = FramesAfterLoad;

    /// <summary>Once a frame; true on the frame that collected.</summary>
    public bool Frame()
    {
        if (_countdown < 0 || _countdown-- > 0) return false;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        return true;
    }

    private static bool _noTrim;

    /// <summary>Returns the C heap's free pages to the system (glibc only; elsewhere nothing).</summary>
    private static void TrimNativeHeap()
    {
        if (_noTrim || !OperatingSystem.IsLinux()) return;
        try { _ = malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noTrim = true; }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
