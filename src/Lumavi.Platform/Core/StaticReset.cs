namespace Lumavi.Platform;

/// <summary>
/// The one reset point for static state. Singletons, broadcasts and per-scene lookups register a
/// reset action here; a new engine (every test, through the headless host) runs them all.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> _resets = new();

    public static void Register(Action reset)
    {
        lock (_resets) _resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] copy;
        lock (_resets) copy = _resets.ToArray();
        foreach (var r in copy) r();
    }
}
