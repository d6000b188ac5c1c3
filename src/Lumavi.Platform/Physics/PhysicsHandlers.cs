using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// Told when a trigger overlap with another collider begins or ends. Calls come after the physics
/// step (never inside it), to the components of both objects; like the engines designers know, a
/// component that is switched off still hears them while its object is shown.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}

/// <summary>Told when a solid contact with another collider begins or ends (after the step, both objects).</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter2D(Collision2D collision) { }
    void OnCollisionExit2D(Collision2D collision) { }
}

/// <summary>One solid contact as one side sees it: <see cref="collider"/> is the other side.</summary>
public readonly struct Collision2D
{
    internal Collision2D(Collider2D other, Collider2D own, Vector2 relativeVelocity, Vector2 point)
    {
        collider = other;
        otherCollider = own;
        this.relativeVelocity = relativeVelocity;
        this.point = point;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider2D collider { get; }
    /// <summary>This side's own collider.</summary>
    public Collider2D otherCollider { get; }
    public GameObject gameObject => collider.gameObject;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    /// <summary>The other body's velocity relative to this one's when the contact began.</summary>
    public Vector2 relativeVelocity { get; }
    /// <summary>A world point of the contact when it began (zero for an ending).</summary>
    public Vector2 point { get; }
}
