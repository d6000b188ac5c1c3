using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lumavi.Platform;

/// <summary>
/// A shape of a physics body: solid, or a trigger area that only reports overlaps. It belongs to the
/// nearest <see cref="Rigidbody2D"/> on its object or a parent; without one it gets a static body of
/// its own, which follows the transform when code moves it. The object's layer and tag are the
/// collider's. Sizes are in the object's local units, scaled by the transform.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;

    [NonSerialized] internal PhysicsSystem? _system;
    [NonSerialized] internal Fixture? _fixture;
    /// <summary>The body this collider made for itself when no rigidbody carries it.</summary>
    [NonSerialized] internal Body? _ownBody;
    [NonSerialized] internal Rigidbody2D? _attached;
    [NonSerialized] internal Vector3 _builtScale;
    [NonSerialized] internal int _builtLayer;
    [NonSerialized] internal Vector2 _syncedPosition;
    [NonSerialized] internal float _syncedRotation;
    [NonSerialized] internal int _index = -1;
    // A shape taken off a body that stays in play (its object hidden a while), kept to be put back as
    // it was when nothing it was built from has changed: showing the object again makes no garbage.
    [NonSerialized] internal Fixture? _spareFixture;
    [NonSerialized] private Body? _spareBody;
    [NonSerialized] private AVector2 _builtCentre;
    [NonSerialized] private protected float _builtAngle;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            // Read by the physics system on every step; no rebuild needed.
            _isTrigger = value;
        }
    }

    /// <summary>The shape's centre in the object's local units.</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Rebuild();
        }
    }

    public float friction
    {
        get => _friction;
        set
        {
            _friction = value;
            if (_fixture != null) _fixture.Friction = value;
        }
    }

    /// <summary>0 stops dead, 1 bounces back at full speed.</summary>
    public float bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            if (_fixture != null) _fixture.Restitution = value;
        }
    }

    /// <summary>The rigidbody that carries this shape, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => _attached;

    /// <summary>True while the shape is in the physics world.</summary>
    public bool IsInWorld => _fixture != null;

    /// <summary>Whether a world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (_fixture == null) return false;
        var p = point.ToAether();
        return _fixture.TestPoint(ref p);
    }

    protected internal override void OnEnable()
    {
        _system ??= PhysicsSystem.For(gameObject);
        _system?.EnableCollider(this);
    }

    protected internal override void OnDisable() => _system?.DisableCollider(this);

    protected internal override void OnDestroy() => _system?.DestroyCollider(this);

    /// <summary>Rebuilds the shape after a change of size or offset.</summary>
    protected void Rebuild()
    {
        _spareFixture = null; // built for the old size
        _system?.RebuildCollider(this);
    }

    internal void DropSpare() => _spareFixture = null;

    /// <summary>Keeps a shape just taken off <paramref name="body"/> for <see cref="CreateFixture"/> to put back.</summary>
    internal void KeepSpare(Fixture fixture, Body body)
    {
        _spareFixture = fixture;
        _spareBody = body;
    }

    // ---- used by the physics system ------------------------------------------------------

    /// <summary>The shape in the body's frame: centre and angle relative to the body, sizes scaled.</summary>
    internal abstract Shape CreateShape(AVector2 centre, float angle, Vector2 scale);

    /// <summary>Where the shape sits on <paramref name="body"/> now: centre and angle in the body's frame, and the scale it is built at.</summary>
    private void FrameOn(Body body, out AVector2 centre, out float angle, out Vector3 scale3)
    {
        var t = transform;
        scale3 = t.lossyScale;
        var world = t.TransformPoint(new Vector3(_offset, 0));
        var bodyPos = body.Position;
        var bodyAngle = body.Rotation;
        var dx = world.X - bodyPos.X;
        var dy = world.Y - bodyPos.Y;
        var c = MathF.Cos(-bodyAngle);
        var s = MathF.Sin(-bodyAngle);
        centre = new AVector2(c * dx - s * dy, s * dx + c * dy);
        angle = t.rotation * Mathf.Deg2Rad - bodyAngle;
    }

    /// <summary>
    /// Gives the shape, taken off <paramref name="body"/>, the collider's new size, offset and place on the body
    /// in place; false when it must be built anew.
    /// </summary>
    internal bool TryReshape(Body body)
    {
        if (_fixture == null) return false;
        FrameOn(body, out var centre, out var angle, out var scale3);
        if (!Reshape(_fixture.Shape, centre, angle, new Vector2(MathF.Abs(scale3.X), MathF.Abs(scale3.Y)))) return false;
        _builtCentre = centre;
        _builtAngle = angle;
        _builtScale = scale3;
        return true;
    }

    /// <summary>Rewrites <paramref name="shape"/> for the current size; false if this kind of shape cannot be.</summary>
    internal virtual bool Reshape(Shape shape, AVector2 centre, float angle, Vector2 scale) => false;

    internal Fixture CreateFixture(Body body)
    {
        FrameOn(body, out var centre, out var angle, out var scale3);
        var scale = new Vector2(MathF.Abs(scale3.X), MathF.Abs(scale3.Y));
        var spare = _spareFixture;
        _spareFixture = null;
        Fixture fixture;
        // The kept shape goes back only onto its own body, off every body by now (a removal during the
        // step waits for the step's end). One built elsewhere on the body (its object moved or turned
        // while the body has not caught up yet) is reshaped in place.
        if (spare != null && spare.Body == null && _spareBody == body
            && ((centre == _builtCentre && angle == _builtAngle && scale3 == _builtScale) || Reshape(spare.Shape, centre, angle, scale)))
        {
            body.Add(spare);
            fixture = spare;
        }
        else fixture = body.CreateFixture(CreateShape(centre, angle, scale));
        _spareBody = null;
        _builtCentre = centre;
        _builtAngle = angle;
        fixture.Tag = this;
        fixture.Friction = _friction;
        fixture.Restitution = _bounciness;
        _builtScale = scale3;
        _fixture = fixture;
        return fixture;
    }

    public override string ToString() => GetType().Name + " on " + gameObject?.name;
}

/// <summary>A circle; the radius grows with the larger of the transform's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = Math.Max(1e-3f, value);
            Rebuild();
        }
    }

    internal override Shape CreateShape(AVector2 centre, float angle, Vector2 scale)
    {
        var r = _radius * Math.Max(Math.Max(scale.X, scale.Y), 1e-3f);
        return new CircleShape(r, 1f) { Position = centre };
    }

    internal override bool Reshape(Shape shape, AVector2 centre, float angle, Vector2 scale)
    {
        if (shape is not CircleShape circle) return false;
        var r = _radius * Math.Max(Math.Max(scale.X, scale.Y), 1e-3f);
        if (circle.Radius != r) circle.Radius = r;
        circle.Position = centre;
        return true;
    }
}

/// <summary>An axis-aligned box in the object's frame (it turns with the object).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set
        {
            _size = Vector2.Max(value, new Vector2(1e-3f));
            Rebuild();
        }
    }

    internal override Shape CreateShape(AVector2 centre, float angle, Vector2 scale)
    {
        var hx = Math.Max(_size.X * scale.X * 0.5f, 1e-3f);
        var hy = Math.Max(_size.Y * scale.Y * 0.5f, 1e-3f);
        var vertices = nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(hx, hy, centre, angle);
        return new PolygonShape(vertices, 1f);
    }

    // A growing box (a cloud's rain) changes size every frame: its corners move in place, each keeping
    // its side of the centre, so the shape keeps its vertex order and Aether builds nothing.
    internal override bool Reshape(Shape shape, AVector2 centre, float angle, Vector2 scale)
    {
        if (shape is not PolygonShape polygon || polygon.Vertices.Count != 4) return false;
        var hx = Math.Max(_size.X * scale.X * 0.5f, 1e-3f);
        var hy = Math.Max(_size.Y * scale.Y * 0.5f, 1e-3f);
        var vertices = polygon.Vertices;
        var mid = (vertices[0] + vertices[1] + vertices[2] + vertices[3]) * 0.25f;
        var was = nkast.Aether.Physics2D.Common.Complex.FromAngle(_builtAngle);
        var q = nkast.Aether.Physics2D.Common.Complex.FromAngle(angle);
        for (var i = 0; i < 4; i++)
        {
            // The corner's side in the box's own frame, read from where it was built.
            var d = vertices[i] - mid;
            var lx = d.X * was.R + d.Y * was.i >= 0f ? hx : -hx;
            var ly = d.Y * was.R - d.X * was.i >= 0f ? hy : -hy;
            vertices[i] = new AVector2(lx * q.R - ly * q.i + centre.X, ly * q.R + lx * q.i + centre.Y);
        }
        var normals = polygon.Normals;
        for (var i = 0; i < 4; i++)
        {
            var edge = vertices[(i + 1) % 4] - vertices[i];
            var normal = new AVector2(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }
        polygon.Density = polygon.Density; // its mass data follows the new corners
        return true;
    }
}
