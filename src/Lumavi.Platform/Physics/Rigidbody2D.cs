using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lumavi.Platform;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>
/// A physics body owned by its object. The colliders on the object and its children become its
/// shapes. Units: world units, seconds, degrees (angular velocity is in degrees per second).
///
/// Be aware:
/// - moving the transform by code teleports the body at the next step (or query); use
///   <see cref="MovePosition"/> for a move that carries contacts and triggers along;
/// - forces and torque act for one physics step only;
/// - values set before the body exists (in Awake, or by a scene builder) are applied when it is made.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private bool _freezeRotation;
    private Vector2 _velocity;
    private float _angularVelocityDeg;

    [NonSerialized] internal Body? _body;
    [NonSerialized] internal PhysicsSystem? _system;
    [NonSerialized] internal Vector2 _syncedPosition;
    [NonSerialized] internal float _syncedRotation;
    [NonSerialized] internal bool _hasMove;
    [NonSerialized] internal Vector2 _moveTarget;
    [NonSerialized] internal bool _hasRotationMove;
    [NonSerialized] internal float _rotationTarget;
    [NonSerialized] internal int _index = -1;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (_body == null) return;
            _body.BodyType = ToAether(value);
            ApplyMass();
            ApplyGravityMode();
            _body.Awake = true;
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms, whatever the shapes' sizes (1 by default).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            _mass = Math.Max(1e-4f, value);
            ApplyMass();
        }
    }

    /// <summary>Linear drag: each step the velocity is multiplied by (1 − step × drag), never below 0.</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0f, value);
            if (_body != null) _body.LinearDamping = _drag;
        }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            if (_body != null) _body.AngularDamping = _angularDrag;
        }
    }

    /// <summary>How much of the world's gravity this body feels (0 floats, 1 falls normally).</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            ApplyGravityMode();
        }
    }

    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (_body != null) _body.FixedRotation = value;
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 velocity
    {
        get => _body != null ? _body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (_body == null || _bodyType == RigidbodyType2D.Static) return;
            _body.LinearVelocity = value.ToAether();
            if (value != Vector2.Zero) _body.Awake = true;
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => _body != null ? _body.AngularVelocity * Mathf.Rad2Deg : _angularVelocityDeg;
        set
        {
            _angularVelocityDeg = value;
            if (_body == null || _bodyType == RigidbodyType2D.Static) return;
            _body.AngularVelocity = value * Mathf.Deg2Rad;
            if (value != 0) _body.Awake = true;
        }
    }

    /// <summary>The body's world position (the transform's until the body exists).</summary>
    public Vector2 position => _body != null ? _body.Position.ToNumerics() : new Vector2(transform.position.X, transform.position.Y);

    /// <summary>The body's rotation in degrees.</summary>
    public float rotation => _body != null ? _body.Rotation * Mathf.Rad2Deg : transform.rotation;

    /// <summary>Pushes the body during the next physics step (a force), or at once (an impulse).</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        var f = force.ToAether();
        if (mode == ForceMode2D.Impulse) _body.ApplyLinearImpulse(ref f);
        else _body.ApplyForce(ref f);
    }

    /// <summary>Turns the body during the next step (newton-metres), or at once (an angular impulse).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) _body.ApplyAngularImpulse(torque);
        else _body.ApplyTorque(torque);
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next physics step, as a motion: contacts
    /// and trigger overlaps follow it (a teleport would skip them). Its velocity is kept. A move of
    /// more than 1.9 world units in one step lands as a teleport.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        _hasMove = true;
        _moveTarget = target;
    }

    public void MovePosition(Vector3 target) => MovePosition(new Vector2(target.X, target.Y));

    /// <summary>Turns the body to <paramref name="degrees"/> during the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        _hasRotationMove = true;
        _rotationTarget = degrees;
    }

    public bool IsAwake() => _body?.Awake ?? false;
    public bool IsSleeping() => !IsAwake();

    public void WakeUp()
    {
        if (_body != null) _body.Awake = true;
    }

    public void Sleep()
    {
        if (_body != null) _body.Awake = false;
    }

    protected internal override void OnEnable()
    {
        _system ??= PhysicsSystem.For(gameObject);
        _system?.EnableBody(this);
    }

    protected internal override void OnDisable() => _system?.DisableBody(this);

    protected internal override void OnDestroy() => _system?.DestroyBody(this);

    // ---- used by the physics system ------------------------------------------------------

    internal Body CreateBody(World world)
    {
        var p = transform.position;
        var rot = transform.rotation;
        var body = world.CreateBody(new AVector2(p.X, p.Y), rot * Mathf.Deg2Rad, ToAether(_bodyType));
        body.Tag = this;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        _body = body;
        ApplyGravityMode();
        if (_bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = _velocity.ToAether();
            body.AngularVelocity = _angularVelocityDeg * Mathf.Deg2Rad;
        }
        _syncedPosition = new Vector2(p.X, p.Y);
        _syncedRotation = rot;
        _hasMove = _hasRotationMove = false;
        return body;
    }

    internal void ForgetBody() => _body = null;

    /// <summary>Remembers the motion while hidden, so showing the object again carries on as it was.</summary>
    internal void KeepMotion()
    {
        if (_body == null) return;
        _velocity = _body.LinearVelocity.ToNumerics();
        _angularVelocityDeg = _body.AngularVelocity * Mathf.Rad2Deg;
        _hasMove = _hasRotationMove = false;
    }

    internal void RestoreMotion()
    {
        if (_body == null || _bodyType == RigidbodyType2D.Static) return;
        _body.LinearVelocity = _velocity.ToAether();
        _body.AngularVelocity = _angularVelocityDeg * Mathf.Deg2Rad;
        _body.Awake = true;
    }

    /// <summary>Aether works out mass from the shapes; the body keeps the designer's mass instead.</summary>
    internal void ApplyMass()
    {
        if (_body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        _body.ResetMassData();
        var computed = _body.Mass;
        if (computed <= 0) return;
        var inertia = _body.Inertia;
        _body.Mass = _mass;
        if (inertia > 0) _body.Inertia = inertia * (_mass / computed);
    }

    /// <summary>Aether has no per-body gravity scale: scaled bodies ignore gravity and get a force each step.</summary>
    internal void ApplyGravityMode()
    {
        if (_body == null) return;
        _body.IgnoreGravity = _gravityScale != 1f;
    }

    internal bool UsesGravityForce => _bodyType == RigidbodyType2D.Dynamic && _gravityScale != 1f && _gravityScale != 0f;

    private static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
