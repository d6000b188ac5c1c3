/*
 * Keeps the scene's tree of transforms and converts between local and world space. Only local
 * values are stored, so moving a parent moves its descendants with no update pass, and each world
 * read walks up to the root. SetParent keeps the child's parent link and the parents' child lists
 * in step, then tells the GameObject. The x and y axes go through 2D matrices, while z is simply
 * added up the chain, untouched by scale or rotation.
 */
using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// Position, rotation (degrees, counter-clockwise, about z) and scale of a scene object relative
/// to its parent. World values are computed on demand by walking up the parents.
/// World space is y-up; z only orders nothing and is carried along for the designers' convenience.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public string name { get => gameObject.name; set => gameObject.name = value; }

    public Vector3 localPosition = Vector3.Zero;
    public float localRotation;
    public Vector3 localScale = Vector3.One;

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// This is the live list, not a copy: re-parenting or reordering a child inside a foreach over
    /// it breaks the enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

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
        // Starting at newParent also catches a transform being parented to itself. The check runs
        // before any change, so a throw leaves the tree intact; a loop would keep the walks to the
        // root from ending.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        // World values are read before the links change, because the getters walk the current
        // parents. localScale is not compensated, so the world scale can still change.
        var worldPos = position;
        var worldRot = rotation;
        var wasActive = gameObject.activeInHierarchy;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
        }
        gameObject.OnHierarchyChanged(wasActive);
    }

    internal void RemoveChildOnDestroy(Transform child) => _children.Remove(child);

    public int GetSiblingIndex() => parent == null ? 0 : parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent._children.Remove(this);
        // The count is taken after the removal, so int.MaxValue lands at the end: with three
        // siblings it clamps to 2, the last slot.
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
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
            // The first child with a matching name wins and there is no backtracking: if two
            // children are called a and only the second holds b, "a/b" returns null.
            foreach (var c in t._children)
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
