using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// Position, rotation (degrees, counter-clockwise, about z) and scale of a scene object relative
/// to its parent. World values are computed on demand by walking up the parents.
/// World space is y-up; z only orders nothing and is carried along for the designers' convenience.
/// </summary>
public sealed class Transform
{
    // A transform holds only what the frame reads (its pose, parent and object): frame walks read
    // thousands of transforms, so the child list (made on the first child) is kept on the object.
    private static readonly List<Transform> NoChildren = new();

    private List<Transform>? Kids => gameObject._childTransforms;

    internal Transform(GameObject owner) => gameObject = owner;
    /// <summary>A transform reserved in a run's block (see <see cref="ObjectBlocks"/>): its object is set when it is taken.</summary>
    internal Transform() { }

    public GameObject gameObject { get; internal set; } = null!;
    public Transform? parent { get; private set; }
    public string name { get => gameObject.name; set => gameObject.name = value; }

    public Vector3 localPosition = Vector3.Zero;
    public float localRotation;
    public Vector3 localScale = Vector3.One;

    public int childCount => Kids?.Count ?? 0;
    public Transform GetChild(int index) => (Kids ?? NoChildren)[index];
    public IReadOnlyList<Transform> Children => Kids ?? NoChildren;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        var worldPos = position;
        var worldRot = rotation;
        var wasActive = gameObject.activeInHierarchy;
        parent?.Kids?.Remove(this);
        parent = newParent;
        if (newParent != null) (newParent.gameObject._childTransforms ??= new List<Transform>()).Add(this);
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
        }
        gameObject.OnHierarchyChanged(wasActive);
    }

    internal void RemoveChildOnDestroy(Transform child) => Kids?.Remove(child);

    public int GetSiblingIndex() => parent?.Kids?.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        var siblings = parent.Kids!;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            var kids = t.Kids;
            if (kids != null)
                foreach (var c in kids)
                    if (c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Points are row vectors, so the leftmost factor applies first: scale, then rotate, then
    /// translate. LocalToWorld multiplies parents on the right for the same reason.
    /// </summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y) *
        Matrix3x2.CreateRotation(localRotation * Mathf.Deg2Rad) *
        Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    public Matrix3x2 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parent; p != null; p = p.parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Vector3 position
    {
        get
        {
            if (parent == null) return localPosition;
            var p = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), parent.LocalToWorld);
            return new Vector3(p, parent.position.Z + localPosition.Z);
        }
        set
        {
            if (parent == null) { localPosition = value; return; }
            // Takes the world point back through the parent's matrix, which has an inverse only
            // while no scale above is zero in x or y.
            Matrix3x2.Invert(parent.LocalToWorld, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            localPosition = new Vector3(p, value.Z - parent.position.Z);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        get
        {
            var r = localRotation;
            // Angles are summed without wrapping, so 350 under a parent at 20 reads 370.
            for (var p = parent; p != null; p = p.parent) r += p.localRotation;
            return r;
        }
        set => localRotation = value - (parent?.rotation ?? 0f);
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorld);
        return new Vector3(p, position.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p, world.Z - position.Z);
    }

    public void Translate(Vector3 delta) => position += delta;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Path from <paramref name="ancestor"/> down to this transform ("" for itself).</summary>
    public string PathFrom(Transform ancestor)
    {
        if (this == ancestor) return "";
        var parts = new List<string>();
        // If ancestor isn't above this transform, the walk ends at the root and the path includes
        // the root's name.
        for (var t = this; t != null && t != ancestor; t = t.parent) parts.Add(t.name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
