/*
 * Copies an object tree in two passes that share one map from each original to its copy. CloneTree
 * first builds all the objects and components and fills the map; CopyFields then goes over each
 * mapped component and passes its field values through CloneValue, which looks references up in
 * that map. The order matters: a field may point at an object anywhere in the tree, so its copy
 * has to exist before values are set.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lumavi.Platform;

/// <summary>
/// Instantiate: a deep copy of an object tree with its components and designer values. References
/// that point inside the copied tree are re-pointed at the copy (a prefab's button that opens its
/// own panel opens the clone's panel); arrays, lists and [Serializable] records are copied;
/// everything else (sprites, curves, shared data assets) is shared. Running state is not copied:
/// routine handles and C# delegates start empty.
/// </summary>
public static class Cloner
{
    /// <summary>
    /// Keyed by runtime type and shared by all calls; FieldsOf reads and fills it under a lock on
    /// the dictionary itself.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> _fieldCache = new();

    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("Instantiate needs a running engine.");
        // Keys compare by identity, so two distinct objects that call themselves equal still get
        // separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        using (engine.BeginBuild())
        {
            var copy = CloneTree(original, parent, map, keepName: false);
            // The loop runs over a snapshot because CloneValue adds entries to the map as it
            // copies serializable classes, and a dictionary can't take new keys while it is being
            // enumerated.
            foreach (var (from, to) in map.ToArray())
                if (from is Component fc) CopyFields(fc, (Component)to, map);
            return copy;
        }
    }

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, Transform? parent = null)
    {
        var go = Instantiate(original, parent);
        // Set once the inner call has left its build scope, and in world space, so it overrides
        // the local position copied from the original.
        go.transform.position = position;
        return go;
    }

    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var go = Instantiate(component.gameObject, parent);
        // Finds the twin by its index, which works because CloneTree adds components in the
        // original's order.
        return (T)(object)go.Components[component.gameObject.Components.ToList().IndexOf(component)];
    }

    private static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<object, object> map, bool keepName)
    {
        // Only the root is renamed: "Door" with a child "Knob" becomes "Door(Clone)" with a child
        // "Knob".
        var go = new GameObject(keepName ? src.name : src.name + "(Clone)", parent);
        go.tag = src.tag;
        go.layer = src.layer;
        // Switched off before any component is added, so an inactive original's components never
        // join an active object.
        if (!src.activeSelf) go.SetActive(false);
        go.transform.localPosition = src.transform.localPosition;
        go.transform.localRotation = src.transform.localRotation;
        go.transform.localScale = src.transform.localScale;
        map[src] = go;
        map[src.transform] = go.transform;
        foreach (var c in src.Components)
        {
            var cc = GameObject.NewComponent(go.Engine, c.GetType());
            map[c] = cc;
            go.AddComponent(cc);
        }
        foreach (var child in src.transform.Children) CloneTree(child.gameObject, go.transform, map, keepName: true);
        return go;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, CloneValue(f.GetValue(from), map));
        // The enabled switch is the engine's, but a designer may have turned a component off.
        if (!from.enabled) to.enabled = false;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (_fieldCache)
        {
            if (_fieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // Walks up the base types because reflection doesn't return a base class's private
            // fields. It stops at Component, whose own fields (transform, list slots, lifecycle
            // flags) must stay those of the copy.
            for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A reusable routine is bound to its own component: a copy keeps the one it made.
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(Coroutine) || typeof(Routine).IsAssignableFrom(f.FieldType)) continue;
                    // A skipped field keeps whatever the new component's own construction put
                    // there.
                    if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
                    list.Add(f);
                }
            fs = list.ToArray();
            _fieldCache[t] = fs;
            return fs;
        }
    }

    private static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject or Transform:
                // A reference to something outside the copied tree isn't in the map and stays
                // shared with the original.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case DesignerEvent de:
                return de.CloneWith(t => t == null ? null : map.TryGetValue(t, out var m) ? m : t);
            case Delegate or Coroutine:
                return null;
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i), map), i);
                return copy;
            }
            // Only an exact List<T> is copied here; a class derived from it goes on to the checks
            // below.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CloneValue(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsValueType || type.IsDefined(typeof(SerializableAttribute), inherit: false))
        {
            // System structs such as Vector3 or DateTime are returned whole, without walking their
            // fields.
            if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return value;
            // A struct arrives in a box that reflection made for this read, so it can be rewritten
            // in place without touching the source. For a class no constructor runs; its values
            // come from the loop below.
            var copy = type.IsValueType ? value : RuntimeHelpers.GetUninitializedObject(type);
            if (!type.IsValueType) map[value] = copy;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (!f.IsLiteral) f.SetValue(copy, CloneValue(f.GetValue(value), map));
            return copy;
        }
        // A class not itself marked serializable ends here and is shared; a marked base class
        // doesn't count.
        return value;
    }
}
