namespace Lumavi.Platform;

/// <summary>The engine's frame lists: each is a component's slot in <see cref="Component._slots"/>.</summary>
internal static class FrameList
{
    public const int Update = 0;
    public const int LateUpdate = 1;
    public const int FixedUpdate = 2;
    public const int Count = 3;
}

/// <summary>
/// A list of components that one frame phase walks. Removal leaves a hole that is closed after the
/// walk, so components may hide, show or destroy each other while the phase runs.
/// </summary>
internal sealed class ComponentList(int slot)
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;

    public int Count => _count;
    public Component? this[int i] => _items[i];

    /// <summary>The backing array (holes are null); valid until the next Add that grows it.</summary>
    public Component?[] Items => _items;

    public void Add(Component c)
    {
        if (c._slots[slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c._slots[slot] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        var i = c._slots[slot];
        if (i < 0) return;
        _items[i] = null;
        c._slots[slot] = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            c._slots[slot] = w;
            _items[w++] = c;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++) if (_items[i] != null) _items[i]!._slots[slot] = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}
