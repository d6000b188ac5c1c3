using System.Numerics;

namespace Lumavi.Platform;

/// <summary>What a cast found: the collider, the point it was met, and how far the shape travelled.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, float distance, float fraction, Vector2 centroid)
    {
        this.collider = collider;
        this.point = point;
        this.distance = distance;
        this.fraction = fraction;
        this.centroid = centroid;
    }

    public Collider2D? collider { get; }
    /// <summary>The world point where the cast shape met the collider.</summary>
    public Vector2 point { get; }
    /// <summary>How far the shape travelled before it met the collider (0 when it started on it).</summary>
    public float distance { get; }
    /// <summary>distance ÷ the cast's length.</summary>
    public float fraction { get; }
    /// <summary>The cast shape's centre at the hit.</summary>
    public Vector2 centroid { get; }
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}

/// <summary>
/// World-wide physics settings and questions: gravity, the layer collision matrix and the queries
/// (circle cast, point and circle overlaps). Layers are 0–31 as bits of a mask; collision filtering
/// uses layers 0–30 (layer 31 shares 30's filtering bit). Queries see trigger areas too unless
/// <see cref="queriesHitTriggers"/> is off.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 2;
    /// <summary>Every layer but "Ignore Raycast" (taps use this).</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public static readonly Vector2 DefaultGravity = new(0, -9.81f);

    private static Vector2 _gravity = DefaultGravity;
    private static readonly int[] _collisionMasks = NewMatrix();

    static Physics2D() => StaticReset.Register(() =>
    {
        _gravity = DefaultGravity;
        queriesHitTriggers = true;
        Array.Fill(_collisionMasks, AllLayers);
    });

    /// <summary>World units per second squared; applies to every body by its gravity scale.</summary>
    public static Vector2 gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            PhysicsSystem.Current?.SetGravity(value);
        }
    }

    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Shapes on these two layers pass through each other and never report overlaps.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (!ValidLayer(layer1) || !ValidLayer(layer2))
        {
            Log.Warning("IgnoreLayerCollision: layers must be 0 to 31 (got " + layer1 + ", " + layer2 + ").");
            return;
        }
        SetBit(layer1, layer2, !ignore);
        SetBit(layer2, layer1, !ignore);
        PhysicsSystem.Current?.RefilterAll();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        ValidLayer(layer1) && ValidLayer(layer2) && (_collisionMasks[layer1] & (1 << layer2)) == 0;

    /// <summary>The mask of layers a layer collides with, as collision filter bits.</summary>
    internal static int CollisionMaskOf(int layer)
    {
        var mask = _collisionMasks[Math.Clamp(layer, 0, 31)];
        if ((mask & (1 << 31)) != 0) mask |= 1 << 30; // layer 31 shares filter bit 30
        return mask & 0x7FFFFFFF;
    }

    /// <summary>
    /// Sweeps a circle of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> for <paramref name="distance"/> world units and returns the first
    /// collider on the mask's layers it meets (one already under the start is met at distance 0).
    /// </summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        var system = PhysicsSystem.Current;
        return system == null ? default : system.Queries.CircleCast(origin, radius, direction, distance, layerMask);
    }

    /// <summary>The topmost collider on the mask's layers under a world point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        PhysicsSystem.Current?.Queries.OverlapPoint(point, layerMask);

    /// <summary>The topmost collider on the mask's layers touching a circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        PhysicsSystem.Current?.Queries.OverlapCircle(point, radius, layerMask);

    /// <summary>Every collider on the mask's layers touching a circle, into <paramref name="results"/> (cleared first).</summary>
    public static int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        var system = PhysicsSystem.Current;
        if (system == null) { results.Clear(); return 0; }
        return system.Queries.OverlapCircleAll(point, radius, results, layerMask);
    }

    private static bool ValidLayer(int layer) => layer is >= 0 and <= 31;

    private static void SetBit(int row, int layer, bool on)
    {
        if (on) _collisionMasks[row] |= 1 << layer;
        else _collisionMasks[row] &= ~(1 << layer);
    }

    private static int[] NewMatrix()
    {
        var m = new int[32];
        Array.Fill(m, AllLayers);
        return m;
    }
}
