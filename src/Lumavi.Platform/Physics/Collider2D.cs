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
    [NonSerialized] private float _builtAngle;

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

    internal Fixture CreateFixture(Body body)
    {
        var t = transform;
        var scale3 = t.lossyScale;
        var scale = new Vector2(MathF.Abs(scale3.X), MathF.Abs(scale3.Y));
        var world = t.TransformPoint(new Vector3(_offset, 0));
        var bodyPos = body.Position;
        var bodyAngle = body.Rotation;
        var dx = world.X - bodyPos.X;
        var dy = world.Y - bodyPos.Y;
        var c = MathF.Cos(-bodyAngle);
        var s = MathF.Sin(-bodyAngle);
        var centre = new AVector2(c * dx - s * dy, s * dx + c * dy);
        var angle = t.rotation * Mathf.Deg2Rad - bodyAngle;
        var spare = _spareFixture;
        _spareFixture = null;
        Fixture fixture;
        // The kept shape goes back only onto its own body, off every body by now (a removal during the
        // step waits for the step's end), and built from the very same centre, angle and scale.
        if (spare != null && spare.Body == null && _spareBody == body && centre == _builtCentre && angle == _builtAngle && scale3 == _builtScale)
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
}
