using System.Runtime;

namespace Lumavi.Desktop.Window;

/// <summary>
/// Building a scene paints its pictures and decodes its sounds, and leaves most of what that took
/// on the large-object heap. Steady play allocates almost nothing, so no collection would ever come
/// to take it back: one compacting collection, a few frames after each load (once the first frames
/// have uploaded their pictures and the workers' cards are mostly done), returns it.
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
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return true;
    }
}
