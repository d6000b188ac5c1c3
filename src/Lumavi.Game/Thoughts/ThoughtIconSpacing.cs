using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// Keeps the thoughts of the clouds that have settled readable: a cloud that settles where another
/// cloud's thought would hide its own carries its thought at the first free place around its body
/// instead (the cloud that came first keeps its place). Only the drawn icon moves.
/// </summary>
public sealed class ThoughtIconSpacing : Component
{
    /// <summary>Least distance between two thoughts' middles, in world units (the icon with its halo).</summary>
    public float _minGap = 0.55f;
    /// <summary>Places to carry a thought, in the cloud body's own units; the first is the usual one.</summary>
    public Vector2[] _places = [new(1.15f, 0.55f)];

    private List<Thought>? _clouds;
    private readonly List<Thought> _settled = new();
    private readonly List<Vector2> _taken = new();

    protected override void LateUpdate()
    {
        _clouds ??= Engine.FindAll<Thought>(includeInactive: true);
        // Keep the order they settled in; newcomers go last.
        for (var i = _settled.Count - 1; i >= 0; i--)
            if (!Settled(_settled[i])) Reset(_settled[i], i);
        foreach (var c in _clouds)
            if (Settled(c) && !_settled.Contains(c)) _settled.Add(c);

        _taken.Clear();
        foreach (var c in _settled)
        {
            var icon = c._thought!.transform;
            var body = icon.parent;
            if (body == null || _places.Length == 0) continue;
            var chosen = _places[0];
            var at = World(body, chosen);
            foreach (var place in _places)
            {
                var p = World(body, place);
                if (Clear(p))
                {
                    chosen = place;
                    at = p;
                    break;
                }
            }
            icon.localPosition = new Vector3(chosen, icon.localPosition.Z);
            _taken.Add(at);
        }
    }

    private static bool Settled(Thought c) =>
        c.gameObject.activeInHierarchy && c._isAttacking && c._thought != null && !c.IsExploding && c._collider is { enabled: true };

    private void Reset(Thought c, int index)
    {
        _settled.RemoveAt(index);
        if (c._thought != null && _places.Length > 0) c._thought.transform.localPosition = new Vector3(_places[0], c._thought.transform.localPosition.Z);
    }

    private bool Clear(Vector2 p)
    {
        foreach (var t in _taken)
            if (Vector2.DistanceSquared(t, p) < _minGap * _minGap) return false;
        return true;
    }

    private static Vector2 World(Transform body, Vector2 local)
    {
        var w = body.TransformPoint(new Vector3(local, 0f));
        return new Vector2(w.X, w.Y);
    }
}
