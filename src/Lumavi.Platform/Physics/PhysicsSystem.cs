using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lumavi.Platform;

/// <summary>
/// The 2D physics world (Aether.Physics2D), stepped once per fixed step of 0.02 game seconds.
///
/// One step: transforms moved by code teleport their bodies; physics moves, gravity-scale forces
/// and pending forces are applied; the world steps; bodies write their poses back to the
/// transforms; then overlap and contact begin/end callbacks go out to both objects.
///
/// Be aware:
/// - no game code runs while the world is stepping (it is locked then): every callback comes
///   after the step, and a body or shape removed while it is locked waits in a queue;
/// - switching off a collider, hiding or destroying its object ends its overlaps at once, with
///   end callbacks to the other side;
/// - Aether reports a pair only when one body is dynamic; overlaps of a trigger on a kinematic
///   body with static or kinematic colliders are found here, with Aether's own shape tests.
/// </summary>
public sealed class PhysicsSystem : IEngineSystem
{
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Body> _bodyRemovals = new();
    private readonly List<(Body Body, Fixture Fixture)> _fixtureRemovals = new();
    private readonly List<Collider2D> _homeless = new();
    private readonly BodyMotion _motion = new();

    public PhysicsSystem()
    {
        World = new World(Physics2D.gravity.ToAether());
        World.ContactManager.PreSolve = OnPreSolve;
        Contacts = new ContactTracker(this);
        Queries = new PhysicsQueries(this);
    }

    internal World World { get; }
    internal ContactTracker Contacts { get; }
    internal PhysicsQueries Queries { get; }
    internal IReadOnlyList<Collider2D> Colliders => _colliders;

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    /// <summary>Overlapping or touching collider pairs after the last step.</summary>
    public int PairCount => Contacts.Count;

    /// <summary>The physics system of the engine running this object, if one is installed.</summary>
    internal static PhysicsSystem? For(GameObject go)
    {
        var system = go.Engine?.GetSystem<PhysicsSystem>();
        if (system == null) Log.WarningOnce("physics-missing", "No physics system is installed; colliders and bodies do nothing.");
        return system;
    }

    public static PhysicsSystem? Current => Engine.Current?.GetSystem<PhysicsSystem>();

    // ---- the step ----------------------------------------------------------------------

    public void OnFixedStep(float dt)
    {
        PrepareColliders();
        _motion.BeforeStep(_bodies, World.Gravity, dt);
        ContinuousOnlyWhenFast(dt);
        World.Step(dt);
        FlushRemovals();
        _motion.AfterStep(_bodies);
        Contacts.Collect();
        Contacts.Dispatch();
    }

    /// <summary>
    /// Aether's continuous collision (the time-of-impact pass) makes a new vertex array for every
    /// touching pair of a moving body and a still one, on every step: falling leaves resting on
    /// the ground allocated all the time. It only matters for a body fast enough to pass through
    /// something within one step, so it runs only on a step where some body travels half its own
    /// thinnest size or more (with the fastest kinematic body's travel added). On the other steps
    /// the still bodies are told to skip it, which is all Aether checks for a body that is not a bullet.
    /// </summary>
    private void ContinuousOnlyWhenFast(float dt)
    {
        var bodies = World.BodyList;
        var kinematicTravel = 0f;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.BodyType == BodyType.Kinematic && b.Awake) kinematicTravel = MathF.Max(kinematicTravel, b.LinearVelocity.Length() * dt);
        }
        var needed = false;
        for (var i = 0; i < bodies.Count && !needed; i++)
        {
            var b = bodies[i];
            if (b.BodyType != BodyType.Dynamic || !b.Awake || b.IsBullet) continue;
            var travel = b.LinearVelocity.Length() * dt + kinematicTravel;
            if (travel <= 0f) continue;
            needed = travel >= ThinnestHalf(b);
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.BodyType != BodyType.Dynamic && b.IgnoreCCD == needed) b.IgnoreCCD = !needed;
        }
    }

    private static float ThinnestHalf(Body body)
    {
        var identity = nkast.Aether.Physics2D.Common.Transform.Identity;
        var thinnest = float.MaxValue;
        var fixtures = body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var shape = fixtures[i].Shape;
            for (var child = 0; child < shape.ChildCount; child++)
            {
                shape.ComputeAABB(out var box, ref identity, child);
                thinnest = MathF.Min(thinnest, MathF.Min(box.Width, box.Height) * 0.5f);
            }
        }
        return thinnest == float.MaxValue ? 0f : thinnest;
    }

    /// <summary>Teleports bodies whose transforms were moved by code (queries call it too).</summary>
    internal void SyncTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++) BodyMotion.TeleportIfMoved(_bodies[i]);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c._ownBody != null) BodyMotion.TeleportIfMoved(c);
        }
    }

    private void PrepareColliders()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c._fixture == null) continue;
            if (c.gameObject.layer != c._builtLayer) ApplyFilter(c);
            if (c.transform.lossyScale != c._builtScale) RebuildCollider(c);
            if (c._ownBody != null) BodyMotion.TeleportIfMoved(c);
        }
    }

    // Trigger areas are ordinary Aether shapes whose contacts are switched off before they are
    // solved: Aether's sensor path allocates on every test, this one does not. A contact's
    // touching state then says whether the two shapes overlap.
    private static void OnPreSolve(nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold oldManifold)
    {
        if ((contact.FixtureA.Tag as Collider2D)?.isTrigger == true || (contact.FixtureB.Tag as Collider2D)?.isTrigger == true)
            contact.Enabled = false;
    }

    // ---- bodies ------------------------------------------------------------------------
    //
    // A hidden object keeps its body and shapes in the world, switched off, so that pooled objects
    // go in and out of play without building anything; only destroying removes them.

    internal void EnableBody(Rigidbody2D rb)
    {
        if (rb._index >= 0) return;
        var body = rb._body;
        if (body == null)
        {
            body = rb.CreateBody(World);
        }
        else
        {
            var t = rb.transform;
            var p = t.position;
            body.SetTransform(new AVector2(p.X, p.Y), t.rotation * Mathf.Deg2Rad);
            rb._syncedPosition = new Vector2(p.X, p.Y);
            rb._syncedRotation = t.rotation;
            body.Enabled = true;
            rb.RestoreMotion();
            DropStaleShapes(body);
        }
        rb._index = _bodies.Count;
        _bodies.Add(rb);
        RehomeColliders(rb.transform, rb, body);
        rb.ApplyMass();
    }

    /// <summary>Shapes already in the world elsewhere (a collider woken first) move onto this body.</summary>
    private void RehomeColliders(Transform t, Rigidbody2D rb, Body body)
    {
        var comps = t.gameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && c._index >= 0 && c._fixture != null && c._fixture.Body != body && FindRigidbody(c) == rb)
                RebuildCollider(c);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) RehomeColliders(children[i], rb, body);
    }

    internal void DisableBody(Rigidbody2D rb)
    {
        if (rb._index < 0) return;
        RemoveAt(_bodies, rb._index);
        rb._index = -1;
        var body = rb._body!;
        rb.KeepMotion();
        // Shapes that stay in play (only the rigidbody was switched off) find another home.
        _homeless.Clear();
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i]._attached == rb && _colliders[i].isActiveAndEnabled) _homeless.Add(_colliders[i]);
        for (var i = 0; i < _homeless.Count; i++)
        {
            Detach(_homeless[i]);
            Attach(_homeless[i], leaving: rb);
        }
        _homeless.Clear();
        body.Enabled = false;
    }

    internal void DestroyBody(Rigidbody2D rb)
    {
        DisableBody(rb);
        var body = rb._body;
        if (body == null) return;
        for (var i = 0; i < body.FixtureList.Count; i++)
        {
            if (body.FixtureList[i].Tag is not Collider2D c) continue;
            c._fixture = null;
            c._attached = null;
        }
        rb.ForgetBody();
        RemoveWorldBody(body);
    }

    /// <summary>Shapes of colliders that were switched off or hidden on their own while the body slept.</summary>
    private void DropStaleShapes(Body body)
    {
        for (var i = body.FixtureList.Count - 1; i >= 0; i--)
        {
            var f = body.FixtureList[i];
            if (f.Tag is Collider2D c && c.isActiveAndEnabled) continue;
            if (f.Tag is Collider2D gone)
            {
                gone._fixture = null;
                gone._attached = null;
            }
            body.Remove(f);
        }
    }

    private static void RemoveAt(List<Rigidbody2D> list, int index)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index]._index = index;
        }
        list.RemoveAt(last);
    }

    private static void RemoveAt(List<Collider2D> list, int index)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index]._index = index;
        }
        list.RemoveAt(last);
    }

    private void RemoveWorldBody(Body body)
    {
        if (World.IsLocked) _bodyRemovals.Add(body);
        else if (body.World != null) World.Remove(body);
    }

    private void FlushRemovals()
    {
        for (var i = 0; i < _fixtureRemovals.Count; i++)
        {
            var (body, fixture) = _fixtureRemovals[i];
            if (body.World != null && fixture.Body == body) body.Remove(fixture);
        }
        _fixtureRemovals.Clear();
        for (var i = 0; i < _bodyRemovals.Count; i++)
            if (_bodyRemovals[i].World != null) World.Remove(_bodyRemovals[i]);
        _bodyRemovals.Clear();
    }

    // ---- colliders ---------------------------------------------------------------------

    internal void EnableCollider(Collider2D c)
    {
        if (c._index >= 0) return;
        c._index = _colliders.Count;
        _colliders.Add(c);
        if (c._fixture == null) { Attach(c); return; }
        var rb = FindRigidbody(c);
        if (rb != null && rb._body == null) EnableBody(rb);
        if (c._fixture == null) { Attach(c); return; } // the body's wake-up dropped a stale shape
        if (rb != null && c._attached == rb && c._fixture.Body == rb._body)
        {
            ApplyFilter(c);
            return;
        }
        if (rb == null && c._ownBody != null)
        {
            var t = c.transform;
            var p = t.position;
            c._ownBody.SetTransform(new AVector2(p.X, p.Y), t.rotation * Mathf.Deg2Rad);
            c._syncedPosition = new Vector2(p.X, p.Y);
            c._syncedRotation = t.rotation;
            c._ownBody.Enabled = true;
            ApplyFilter(c);
            return;
        }
        Detach(c);
        Attach(c);
    }

    internal void DisableCollider(Collider2D c)
    {
        if (c._index < 0) return;
        Contacts.Forget(c);
        RemoveAt(_colliders, c._index);
        c._index = -1;
        if (c._ownBody != null)
        {
            c._ownBody.Enabled = false;
            return;
        }
        // On a body that stays in play the shape must go now; on a body going to sleep with it, it stays.
        var rb = c._attached;
        if (rb != null && rb._index >= 0 && rb.isActiveAndEnabled) Detach(c);
    }

    internal void DestroyCollider(Collider2D c)
    {
        DisableCollider(c);
        Detach(c);
    }

    internal void RebuildCollider(Collider2D c)
    {
        if (c._index < 0) return;
        if (ReshapeInPlace(c)) return;
        Detach(c);
        c.DropSpare(); // the shape is built anew
        Attach(c);
    }

    // A shape on a rigidbody's body that only changed size comes off, is rewritten and goes back on, as a
    // rebuild would do it, but with no new shape, fixture or proxies.
    private bool ReshapeInPlace(Collider2D c)
    {
        var fixture = c._fixture;
        var rb = c._attached;
        if (fixture == null || rb == null || c._ownBody != null || World.IsLocked) return false;
        var body = fixture.Body;
        if (body == null || body != rb._body || FindRigidbody(c) != rb) return false;
        body.Remove(fixture);
        if (!c.TryReshape(body))
        {
            body.Add(fixture);
            return false;
        }
        c.DropSpare();
        body.Add(fixture);
        ApplyFilter(c);
        rb.ApplyMass();
        return true;
    }

    /// <summary>The nearest rigidbody up the hierarchy that is in play (or about to be, while its object is shown).</summary>
    /// <param name="leaving">A rigidbody on its way out (switched off or destroyed) that must not be chosen.</param>
    private static Rigidbody2D? FindRigidbody(Collider2D c, Rigidbody2D? leaving = null)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && rb != leaving && !rb.IsDestroyed && rb.enabled && rb.gameObject.activeInHierarchy) return rb;
        }
        return null;
    }

    private void Attach(Collider2D c, Rigidbody2D? leaving = null)
    {
        var rb = FindRigidbody(c, leaving);
        if (rb != null && rb._body == null) EnableBody(rb);
        Body body;
        if (rb != null)
        {
            body = rb._body!;
            c._attached = rb;
        }
        else
        {
            var t = c.transform;
            var p = t.position;
            body = World.CreateBody(new AVector2(p.X, p.Y), t.rotation * Mathf.Deg2Rad, BodyType.Static);
            body.Tag = c;
            c._ownBody = body;
            c._syncedPosition = new Vector2(p.X, p.Y);
            c._syncedRotation = t.rotation;
        }
        c.CreateFixture(body);
        ApplyFilter(c);
        rb?.ApplyMass();
    }

    private void Detach(Collider2D c)
    {
        var fixture = c._fixture;
        c._fixture = null;
        if (c._ownBody != null)
        {
            RemoveWorldBody(c._ownBody);
            c._ownBody = null;
        }
        else if (fixture != null && fixture.Body != null)
        {
            var body = fixture.Body;
            if (World.IsLocked) _fixtureRemovals.Add((body, fixture));
            else body.Remove(fixture);
            c.KeepSpare(fixture, body);
            c._attached?.ApplyMass();
        }
        c._attached = null;
    }

    // ---- layers ------------------------------------------------------------------------

    internal static Category CategoryOf(int layer) => (Category)(1 << Math.Clamp(layer, 0, 30));

    internal void ApplyFilter(Collider2D c)
    {
        var layer = c.gameObject.layer;
        c._builtLayer = layer;
        if (c._fixture == null) return;
        c._fixture.CollisionCategories = CategoryOf(layer);
        c._fixture.CollidesWith = (Category)(Physics2D.CollisionMaskOf(layer) & 0x7FFFFFFF);
    }

    internal void RefilterAll()
    {
        for (var i = 0; i < _colliders.Count; i++) ApplyFilter(_colliders[i]);
    }

    internal void SetGravity(Vector2 g) => World.Gravity = g.ToAether();

    public void OnSceneUnloading()
    {
        // Objects leaving with the scene take their bodies; anything left over is dropped here.
        FlushRemovals();
    }
}
