/*
 * Builds the small worlds the physics tests run in. Start makes a host whose frame time equals the
 * fixed step, which is what lets Steps count physics steps as frames. Body makes an object with a
 * rigidbody and a circle, Zone one with a box and no rigidbody. A ContactLog added to either
 * records callbacks in the order they come.
 */
using System.Numerics;

namespace Lumavi.Platform.Tests.Physics;

/// <summary>A headless engine with the physics, tap and gesture systems and an empty scene to build in.</summary>
internal static class PhysicsTestWorld
{
    /// <summary>
    /// The build action has run by the time this returns, so callers may use objects it created.
    /// With null the scene starts empty and objects are added afterwards.
    /// </summary>
    public static HeadlessHost Start(Action? build = null, int width = 1280, int height = 720)
    {
        var host = HeadlessHost.ForScene(_ => build?.Invoke(), install: e =>
        {
            e.AddSystem(new PhysicsSystem());
            e.AddSystem(new WorldTapSystem());
            e.AddSystem(new GestureSystem());
        }, width: width, height: height, frameTime: Time.fixedDeltaTime);
        return host;
    }

    /// <summary>One frame of exactly one fixed step (the hosts here run at 50 frames a second).</summary>
    public static HeadlessHost Steps(this HeadlessHost host, int steps) => host.Frames(steps);

    public static GameObject Body(string name, Vector2 at, RigidbodyType2D type = RigidbodyType2D.Dynamic, float radius = 0.5f,
        bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Zones are triggers unless told otherwise, while bodies are solid by default; a floor
    /// therefore needs trigger: false.
    /// </summary>
    public static GameObject Zone(string name, Vector2 at, Vector2 size, bool trigger = true, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(at, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }
}

/// <summary>Writes down every overlap and contact callback its object hears.</summary>
internal sealed class ContactLog : Component, ITriggerHandler, ICollisionHandler
{
    public readonly List<string> Calls = new();
    public Action<Collider2D>? OnEnter;
    public Action<Collider2D>? OnExit;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Written down before the hook runs, so callbacks that the hook itself sets off come later
        // in the list.
        Calls.Add("enter " + other.name);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        Calls.Add("exit " + other.name);
        OnExit?.Invoke(other);
    }
    /// <summary>
    /// Solid contacts get words of their own, so a test can tell them from trigger overlaps in the
    /// same list.
    /// </summary>
    public void OnCollisionEnter2D(Collision2D c) => Calls.Add("hit " + c.collider.name);
    public void OnCollisionExit2D(Collision2D c) => Calls.Add("part " + c.collider.name);
}
