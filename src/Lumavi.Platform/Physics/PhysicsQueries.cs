using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Lumavi.Platform;

/// <summary>
/// Point, circle and swept-circle questions asked of the world. Candidates come from Aether's
/// broad phase; shapes are tested with its point test, overlap test and distance (GJK) routine.
/// When several colliders answer equally, the one drawn on top wins (sorting layer, then order,
/// then the newest object), which is what a finger on the screen expects.
/// </summary>
internal sealed class PhysicsQueries
{
    private const int MaxSweepIterations = 32;
    private const float TouchDistance = 1e-4f;

    private readonly PhysicsSystem _system;
    private readonly List<Fixture> _found = new();
    private readonly QueryReportFixtureDelegate _collect;
    private readonly CircleShape _probe = new(0.5f, 0f);

    public PhysicsQueries(PhysicsSystem system)
    {
        _system = system;
        _collect = f =>
        {
            _found.Add(f);
            return true;
        };
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        Gather(new AABB(point.ToAether(), 1e-4f, 1e-4f));
        var p = point.ToAether();
        Collider2D? best = null;
        foreach (var f in _found)
        {
            if (f.Tag is not Collider2D c || !Accepts(c, layerMask)) continue;
            if (f.TestPoint(ref p) && (best == null || IsAbove(c, best))) best = c;
        }
        _found.Clear();
        return best;
    }

    public Collider2D? OverlapCircle(Vector2 centre, float radius, int layerMask)
    {
        Collider2D? best = null;
        GatherCircle(centre, radius, layerMask, null, ref best);
        return best;
    }

    public int OverlapCircleAll(Vector2 centre, float radius, List<Collider2D> results, int layerMask)
    {
        results.Clear();
        Collider2D? best = null;
        GatherCircle(centre, radius, layerMask, results, ref best);
        return results.Count;
    }

    private void GatherCircle(Vector2 centre, float radius, int layerMask, List<Collider2D>? all, ref Collider2D? best)
    {
        radius = Math.Max(radius, 1e-4f);
        Gather(new AABB(centre.ToAether(), radius * 2, radius * 2));
        _probe.Radius = radius;
        var xf = new ATransform(centre.ToAether(), 0f);
        foreach (var f in _found)
        {
            if (f.Tag is not Collider2D c || !Accepts(c, layerMask)) continue;
            f.Body.GetTransform(out ATransform other);
            if (!ShapeOverlap.Test(_probe, ref xf, f.Shape, ref other)) continue;
            if (all != null && !all.Contains(c)) all.Add(c);
            if (best == null || IsAbove(c, best)) best = c;
        }
        _found.Clear();
    }

    /// <summary>
    /// Sweeps a circle along a direction and reports the first collider it meets. A collider already
    /// under the circle at the start is met at distance 0. A zero direction (or distance) only tests
    /// the start.
    /// </summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask)
    {
        radius = Math.Max(radius, 1e-4f);
        var len = direction.Length();
        var dir = len > 1e-6f ? direction / len : Vector2.Zero;
        if (dir == Vector2.Zero || distance < 0 || float.IsNaN(distance)) distance = 0;
        if (float.IsPositiveInfinity(distance)) distance = 1e4f;
        var end = origin + dir * distance;
        var lower = Vector2.Min(origin, end) - new Vector2(radius);
        var upper = Vector2.Max(origin, end) + new Vector2(radius);
        Gather(new AABB(lower.ToAether(), upper.ToAether()));
        _probe.Radius = radius;

        var hit = default(RaycastHit2D);
        foreach (var f in _found)
        {
            if (f.Tag is not Collider2D c || !Accepts(c, layerMask)) continue;
            if (!Sweep(f, origin, dir, distance, out var t, out var point)) continue;
            var better = hit.collider == null || t < hit.distance - 1e-5f ||
                         (MathF.Abs(t - hit.distance) <= 1e-5f && IsAbove(c, hit.collider));
            if (!better) continue;
            hit = new RaycastHit2D(c, point, t, distance > 0 ? t / distance : 0f, origin + dir * t);
        }
        _found.Clear();
        return hit;
    }

    // Conservative advancement: the circle moves along a unit direction, so it can travel the
    // current gap to the shape without passing through it.
    private bool Sweep(Fixture f, Vector2 origin, Vector2 dir, float distance, out float t, out Vector2 point)
    {
        f.Body.GetTransform(out ATransform xfB);
        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(_probe, 0),
            ProxyB = new DistanceProxy(f.Shape, 0),
            TransformB = xfB,
            UseRadii = true,
        };
        t = 0;
        for (var i = 0; i < MaxSweepIterations; i++)
        {
            var at = origin + dir * t;
            input.TransformA = new ATransform(at.ToAether(), 0f);
            var cache = new SimplexCache();
            Distance.ComputeDistance(out var output, out cache, input);
            if (output.Distance <= TouchDistance)
            {
                // The hit point is the shape's nearest surface point to the circle's centre.
                input.UseRadii = false;
                Distance.ComputeDistance(out var core, out cache, input);
                point = core.Distance > 1e-5f ? core.PointB.ToNumerics() : at;
                return true;
            }
            if (distance <= 0) break;
            t += output.Distance;
            if (t > distance) break;
        }
        point = default;
        return false;
    }

    private void Gather(AABB box)
    {
        _found.Clear();
        _system.SyncTransforms();
        _system.World.QueryAABB(_collect, ref box);
    }

    private static bool Accepts(Collider2D c, int layerMask) =>
        ((1 << Math.Clamp(c.gameObject.layer, 0, 31)) & layerMask) != 0 && (Physics2D.queriesHitTriggers || !c.isTrigger);

    /// <summary>True when <paramref name="a"/> is drawn above <paramref name="b"/>.</summary>
    internal static bool IsAbove(Collider2D a, Collider2D b)
    {
        var (la, oa) = DrawOrder(a.gameObject);
        var (lb, ob) = DrawOrder(b.gameObject);
        if (la != lb) return la > lb;
        if (oa != ob) return oa > ob;
        return a.gameObject.InstanceId > b.gameObject.InstanceId;
    }

    private static (int Layer, int Order) DrawOrder(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var sr = t.gameObject.GetComponent<SpriteRenderer>();
            if (sr != null) return (sr.sortingLayer, sr.sortingOrder);
        }
        return (int.MinValue, int.MinValue);
    }
}
