using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lumavi.Platform;

/// <summary>
/// Carries poses and motions between transforms and bodies around one physics step: teleports for
/// transforms moved by code, physics moves, emulated gravity scale, and the write-back of the
/// bodies' poses afterwards.
/// </summary>
internal sealed class BodyMotion
{
    /// <summary>Just under Aether's limit of 2 world units of travel per step.</summary>
    private const float MaxMoveStep = 1.9f;

    // What a physics move holds off for its step, to give back afterwards.
    private struct Held
    {
        public AVector2 Velocity;
        public float AngularVelocity;
        public float Damping;
        public float AngularDamping;
        public bool IgnoredGravity;
    }

    private Held[] _held = new Held[64];

    public void BeforeStep(List<Rigidbody2D> bodies, AVector2 gravity, float dt)
    {
        if (_held.Length < bodies.Count) _held = new Held[bodies.Count * 2];
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb._body!;
            TeleportIfMoved(rb);
            if (rb._hasMove || rb._hasRotationMove) BeginMove(rb, body, ref _held[i], dt);
            else if (rb.UsesGravityForce && body.Awake)
            {
                // Aether has no per-body gravity scale: such bodies ignore gravity and get this force.
                var f = new AVector2(gravity.X * rb.gravityScale * body.Mass, gravity.Y * rb.gravityScale * body.Mass);
                body.ApplyForce(ref f);
            }
        }
    }

    public void AfterStep(List<Rigidbody2D> bodies)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb._body!;
            var moved = rb._hasMove || rb._hasRotationMove;
            if (moved) EndMove(rb, body, ref _held[i]);
            if (body.BodyType == BodyType.Static && !moved) continue;
            if (!body.Awake && !moved) continue;
            var t = rb.transform;
            var p = body.Position;
            t.position = new Vector3(p.X, p.Y, t.position.Z);
            t.rotation = body.Rotation * Mathf.Rad2Deg;
            // Remember what the transform reads back, so only a change by code counts as a teleport.
            var back = t.position;
            rb._syncedPosition = new Vector2(back.X, back.Y);
            rb._syncedRotation = t.rotation;
        }
    }

    // A physics move is a motion for one step: the velocity that lands on the target, with gravity
    // and drag held off so it arrives; the body's own velocity is given back afterwards.
    private static void BeginMove(Rigidbody2D rb, Body body, ref Held held, float dt)
    {
        if (body.BodyType == BodyType.Static)
        {
            // A static body has no motion: the move is a teleport.
            var target = rb._hasMove ? rb._moveTarget.ToAether() : body.Position;
            var angle = rb._hasRotationMove ? rb._rotationTarget * Mathf.Deg2Rad : body.Rotation;
            body.SetTransform(target, angle);
            return;
        }
        held.Velocity = body.LinearVelocity;
        held.AngularVelocity = body.AngularVelocity;
        held.Damping = body.LinearDamping;
        held.AngularDamping = body.AngularDamping;
        held.IgnoredGravity = body.IgnoreGravity;
        if (rb._hasMove)
        {
            var pos = body.Position;
            var delta = new AVector2(rb._moveTarget.X - pos.X, rb._moveTarget.Y - pos.Y);
            if (delta.LengthSquared() > MaxMoveStep * MaxMoveStep)
            {
                // Aether caps a body's travel per step; a longer move lands as a teleport instead.
                body.SetTransform(rb._moveTarget.ToAether(), body.Rotation);
                delta = AVector2.Zero;
            }
            body.LinearVelocity = new AVector2(delta.X / dt, delta.Y / dt);
            body.LinearDamping = 0;
            body.IgnoreGravity = true;
        }
        if (rb._hasRotationMove)
        {
            body.AngularVelocity = (rb._rotationTarget * Mathf.Deg2Rad - body.Rotation) / dt;
            body.AngularDamping = 0;
        }
        body.Awake = true;
    }

    private static void EndMove(Rigidbody2D rb, Body body, ref Held held)
    {
        if (body.BodyType != BodyType.Static)
        {
            if (rb._hasMove)
            {
                body.LinearVelocity = held.Velocity;
                body.LinearDamping = held.Damping;
                body.IgnoreGravity = held.IgnoredGravity;
            }
            if (rb._hasRotationMove)
            {
                body.AngularVelocity = held.AngularVelocity;
                body.AngularDamping = held.AngularDamping;
            }
        }
        rb._hasMove = rb._hasRotationMove = false;
    }

    public static void TeleportIfMoved(Rigidbody2D rb)
    {
        var t = rb.transform;
        var p = t.position;
        var rot = t.rotation;
        if (p.X == rb._syncedPosition.X && p.Y == rb._syncedPosition.Y && rot == rb._syncedRotation) return;
        var body = rb._body!;
        body.SetTransform(new AVector2(p.X, p.Y), rot * Mathf.Deg2Rad);
        body.Awake = true;
        rb._syncedPosition = new Vector2(p.X, p.Y);
        rb._syncedRotation = rot;
    }

    public static void TeleportIfMoved(Collider2D c)
    {
        var t = c.transform;
        var p = t.position;
        var rot = t.rotation;
        if (p.X == c._syncedPosition.X && p.Y == c._syncedPosition.Y && rot == c._syncedRotation) return;
        c._ownBody!.SetTransform(new AVector2(p.X, p.Y), rot * Mathf.Deg2Rad);
        c._syncedPosition = new Vector2(p.X, p.Y);
        c._syncedRotation = rot;
    }
}
