namespace Lumavi.Platform;

/// <summary>
/// What a run keeps on the managed heap, for the checks that memory stays flat across scene loads
/// (a test and a bench share it). The in-memory log is emptied before each reading: it is bounded
/// on its own (20,000 lines) and belongs to no scene.
/// </summary>
public static class RetainedHeap
{
    /// <summary>The heap after full, compacting collections.</summary>
    public static long Read()
    {
        Log.Clear();
        for (var i = 0; i < 2; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// The heap once a warm-up is over: pictures and sounds are made on workers the first time a
    /// scene shows them, so <paramref name="step"/> (a few more loads) runs until two readings agree
    /// within <paramref name="tolerance"/> bytes (or 20 rounds have passed).
    /// </summary>
    public static long Settled(Action step, long tolerance = 32 * 1024)
    {
        var last = Read();
        for (var round = 0; round < 20; round++)
        {
            Thread.Sleep(50);
            step();
            var now = Read();
            if (Math.Abs(now - last) < tolerance) return now;
            last = now;
        }
        return last;
    }
}
