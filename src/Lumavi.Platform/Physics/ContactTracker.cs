using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Lumavi.Platform;

/// <summary>
/// Which collider pairs overlap or touch, step by step, and the begin/end callbacks that follow
/// from the changes. Pairs are keyed by the two colliders, so a shape rebuilt on another body
/// (a rigidbody switched off, a scale change) keeps its overlaps without a spurious end and begin.
/// Steady steps allocate nothing: the pair tables and the event list are reused.
/// </summary>
internal sealed class ContactTracker
{
    private struct Pair
    {
        public Collider2D A;
        public Collider2D B;
        public bool Trigger;
        /// <summary>The begin callback went out (an end is owed).</summary>
        public bool Announced;
        public Vector2 Point;
        public Vector2 RelativeVelocity;
    }

    private struct Pending
    {
        public long Key;
        public Pair Pair;
        public bool Begin;
    }

    private readonly PhysicsSystem _system;
    private Dictionary<long, Pair> _current = new();
    private Dictionary<long, Pair> _next = new();
    private readonly List<Pending> _events = new();
    private readonly List<long> _forget = new();
    private readonly QueryReportFixtureDelegate _kinematicQuery;
    private Collider2D? _queryOwner;

    public ContactTracker(PhysicsSystem system)
    {
        _system = system;
        _kinematicQuery = OnKinematicCandidate;
    }

    public int Count => _current.Count;

    /// <summary>Reads this step's touching pairs and lines up the begin and end callbacks.</summary>
    public void Collect()
    {
        _next.Clear();
        var world = _system.World;
        var head = world.ContactList;
        for (var c = head.Next; c != head && c != null; c = c.Next)
        {
            if (!c.IsTouching) continue; // trigger contacts are switched off on purpose: touching is what counts
            if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) continue;
            var key = KeyOf(a, b);
            if (_next.ContainsKey(key)) continue;
            var pair = new Pair { Trigger = a.isTrigger || b.isTrigger };
            Order(a, b, ref pair);
            if (!pair.Trigger && !_current.ContainsKey(key)) Describe(c, ref pair);
            _next[key] = pair;
        }
        CollectKinematicOverlaps();

        foreach (var (key, _) in _next)
        {
            ref var now = ref CollectionsMarshal.GetValueRefOrNullRef(_next, key);
            if (_current.TryGetValue(key, out var before)) now.Announced = before.Announced;
            else _events.Add(new Pending { Key = key, Pair = now, Begin = true });
        }
        foreach (var (key, before) in _current)
            if (!_next.ContainsKey(key) && before.Announced) _events.Add(new Pending { Key = key, Pair = before, Begin = false });
        (_current, _next) = (_next, _current);
    }

    /// <summary>Sends the callbacks lined up by <see cref="Collect"/>.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Begin)
            {
                // A handler may have switched one side off meanwhile: then nothing is owed.
                ref var live = ref CollectionsMarshal.GetValueRefOrNullRef(_current, e.Key);
                if (Unsafe.IsNullRef(ref live) || live.Announced) continue;
                live.Announced = true;
            }
            Deliver(e.Pair, e.Begin);
        }
        _events.Clear();
    }

    /// <summary>A collider leaves the world: its overlaps end now, and the other sides hear of it.</summary>
    public void Forget(Collider2D c)
    {
        // An exit handler may switch off another collider: each call works on its own stretch of the list.
        var start = _forget.Count;
        foreach (var (key, pair) in _current)
            if (pair.A == c || pair.B == c) _forget.Add(key);
        var end = _forget.Count;
        for (var i = start; i < end; i++)
        {
            if (!_current.Remove(_forget[i], out var pair)) continue;
            if (pair.Announced) Deliver(pair, begin: false);
        }
        _forget.RemoveRange(start, _forget.Count - start);
    }

    public bool Overlapping(Collider2D a, Collider2D b) => _current.ContainsKey(KeyOf(a, b));

    private static long KeyOf(Collider2D a, Collider2D b)
    {
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private static void Order(Collider2D a, Collider2D b, ref Pair pair)
    {
        if (a.InstanceId < b.InstanceId) { pair.A = a; pair.B = b; }
        else { pair.A = b; pair.B = a; }
    }

    private static void Describe(nkast.Aether.Physics2D.Dynamics.Contacts.Contact c, ref Pair pair)
    {
        c.GetWorldManifold(out _, out var points);
        pair.Point = points[0].ToNumerics();
        var va = pair.A.attachedRigidbody?.velocity ?? Vector2.Zero;
        var vb = pair.B.attachedRigidbody?.velocity ?? Vector2.Zero;
        pair.RelativeVelocity = vb - va;
    }

    // ---- pairs Aether does not report ------------------------------------------------------

    // Aether only pairs shapes when one body is dynamic. A trigger carried by a kinematic body
    // (a cloud's rain gliding on a path) must still see static and kinematic areas (a head),
    // so each kinematic shape is tested against its neighbours in the broad phase here.
    private void CollectKinematicOverlaps()
    {
        var colliders = _system.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var fixture = c._fixture;
            if (fixture == null || fixture.Body.BodyType != BodyType.Kinematic) continue;
            // The fixture's cached proxy box can lag a kinematic body; work it out from the pose.
            fixture.Body.GetTransform(out ATransform xf);
            fixture.Shape.ComputeAABB(out var box, ref xf, 0);
            _queryOwner = c;
            _system.World.QueryAABB(_kinematicQuery, ref box);
        }
        _queryOwner = null;
    }

    private bool OnKinematicCandidate(Fixture f)
    {
        var owner = _queryOwner!;
        var mine = owner._fixture!;
        if (f.Tag is not Collider2D other || other == owner || f.Body == mine.Body) return true;
        var otherType = f.Body.BodyType;
        if (otherType == BodyType.Dynamic) return true; // Aether's own contact covers it
        if (!owner.isTrigger && !other.isTrigger) return true;
        if (otherType == BodyType.Kinematic && other.InstanceId < owner.InstanceId) return true; // once per pair
        if ((mine.CollidesWith & f.CollisionCategories) == 0 || (f.CollidesWith & mine.CollisionCategories) == 0) return true;
        mine.Body.GetTransform(out ATransform xfA);
        f.Body.GetTransform(out ATransform xfB);
        if (!ShapeOverlap.Test(mine.Shape, ref xfA, f.Shape, ref xfB)) return true;
        var key = KeyOf(owner, other);
        if (_next.ContainsKey(key)) return true;
        var pair = new Pair { Trigger = true };
        Order(owner, other, ref pair);
        _next[key] = pair;
        return true;
    }

    // ---- delivery --------------------------------------------------------------------------

    private static void Deliver(in Pair pair, bool begin)
    {
        if (pair.Trigger)
        {
            SendTrigger(pair.A, pair.B, begin);
            SendTrigger(pair.B, pair.A, begin);
        }
        else
        {
            var point = begin ? pair.Point : Vector2.Zero;
            SendCollision(pair.A, new Collision2D(pair.B, pair.A, pair.RelativeVelocity, point), begin);
            SendCollision(pair.B, new Collision2D(pair.A, pair.B, -pair.RelativeVelocity, point), begin);
        }
    }

    private static void SendTrigger(Collider2D own, Collider2D other, bool begin)
    {
        var go = own.gameObject;
        SendTriggerTo(go, other, begin);
        var rbObject = own.attachedRigidbody?.gameObject;
        if (rbObject != null && rbObject != go) SendTriggerTo(rbObject, other, begin);
    }

    private static void SendTriggerTo(GameObject go, Collider2D other, bool begin)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerHandler h || comps[i].IsDestroyed) continue;
            try
            {
                if (begin) h.OnTriggerEnter2D(other);
                else h.OnTriggerExit2D(other);
            }
            catch (Exception e) { Log.Error(comps[i].GetType().Name + " trigger handler failed: " + e); }
        }
    }

    private static void SendCollision(Collider2D own, Collision2D collision, bool begin)
    {
        var go = own.gameObject;
        SendCollisionTo(go, collision, begin);
        var rbObject = own.attachedRigidbody?.gameObject;
        if (rbObject != null && rbObject != go) SendCollisionTo(rbObject, collision, begin);
    }

    private static void SendCollisionTo(GameObject go, Collision2D collision, bool begin)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ICollisionHandler h || comps[i].IsDestroyed) continue;
            try
            {
                if (begin) h.OnCollisionEnter2D(collision);
                else h.OnCollisionExit2D(collision);
            }
            catch (Exception e) { Log.Error(comps[i].GetType().Name + " collision handler failed: " + e); }
        }
    }
}
