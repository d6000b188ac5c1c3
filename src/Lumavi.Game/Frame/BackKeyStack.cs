using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// The order in which things were opened, for the back key: overlays that are not fading panels
/// (the game service's screens, toasts excepted) put themselves here, and every opening, of a panel
/// too, takes the next number so the newest thing closes first whatever kind it is.
/// </summary>
public static class BackKeyStack
{
    private sealed record Entry(Component Owner, Action Close, int Order);

    private static readonly List<Entry> _open = new();
    private static int _next;
    private static int _usedFrame = -1;

    static BackKeyStack() => StaticReset.Register(() =>
    {
        _open.Clear();
        _next = 0;
        _usedFrame = -1;
    });

    /// <summary>Something that answers the back key itself (a panel closing on Escape) says so, so nothing under it also acts.</summary>
    public static void Used() => _usedFrame = Time.frameCount;

    /// <summary>This frame's back key was already answered.</summary>
    public static bool UsedThisFrame => _usedFrame == Time.frameCount;

    /// <summary>The next opening's number.</summary>
    public static int NextOrder() => ++_next;

    /// <summary>An overlay opened; <paramref name="close"/> is what the back key does to it.</summary>
    public static void Push(Component owner, Action close)
    {
        Remove(owner);
        _open.Add(new Entry(owner, close, NextOrder()));
    }

    public static void Remove(Component owner) => _open.RemoveAll(e => e.Owner == owner);

    /// <summary>The newest shown overlay's opening number, or 0 when none is open.</summary>
    public static int TopOrder
    {
        get
        {
            Prune();
            return _open.Count == 0 ? 0 : _open[^1].Order;
        }
    }

    public static int Count
    {
        get
        {
            Prune();
            return _open.Count;
        }
    }

    /// <summary>Closes the newest overlay; false when none is open.</summary>
    public static bool CloseTop()
    {
        Prune();
        if (_open.Count == 0) return false;
        var top = _open[^1];
        _open.RemoveAt(_open.Count - 1);
        top.Close();
        return true;
    }

    private static void Prune() => _open.RemoveAll(static e => !e.Owner.IsAlive());
}
