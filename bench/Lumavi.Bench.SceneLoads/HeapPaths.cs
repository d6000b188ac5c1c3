/*
 * Walks the live object graph breadth first by reflection and reports which references still lead
 * to destroyed GameObjects. The roots, the engine and then the static fields, are all queued
 * before the walk starts, so the chain recorded for an object is a shortest one. Each object
 * remembers who first reached it; following those links back from a destroyed object gives its
 * chain, and chains of the same shape are counted together.
 */
using System.Reflection;
using Lumavi.Platform;

namespace Lumavi.Bench.SceneLoads;

/// <summary>
/// A small heap walk of our own: from every static field of the game's and engine's types (and the
/// engine itself), through fields and array elements, to objects of a destroyed scene. Prints the
/// first few chains, so what holds an old scene alive is named.
/// </summary>
public static class HeapPaths
{
    public static void PrintPathsToDestroyed(Engine engine, int max = 8)
    {
        // Serves as both visited set and back-links; a root has a null From. Comparing by
        // reference keeps equal but distinct objects apart and ends cycles.
        var parent = new Dictionary<object, (object? From, string Via)>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        void Visit(object? o, object? from, string via)
        {
            if (o == null || o is string || o is Pointer || o.GetType().IsPrimitive || o.GetType().IsEnum) return;
            if (parent.ContainsKey(o)) return;
            parent[o] = (from, via);
            queue.Enqueue(o);
        }
        Visit(engine, null, "the engine");
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies().Where(a => a.GetName().Name!.StartsWith("Lumavi", StringComparison.Ordinal)))
            foreach (var t in SafeTypes(asm))
            {
                // Reflection cannot read a static field of an open generic type, so such types
                // give no roots.
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral) continue;
                    object? v;
                    // Reading a static field can run the type's static constructor, which may
                    // throw; that field is then skipped.
                    try { v = f.GetValue(null); } catch { continue; }
                    Visit(v, null, t.FullName + "." + f.Name);
                }
            }
        var found = 0;
        var chains = new Dictionary<string, (int Count, string Example)>();
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            if (o is GameObject go && go.IsDestroyed)
            {
                found++;
                var key = new System.Text.StringBuilder();
                var example = new System.Text.StringBuilder("'" + go.name + "'");
                for (object? at = o; at != null; at = parent[at].From)
                {
                    var via = parent[at].Via;
                    // Indexes are dropped from the key only, so objects in slots [3] and [7] of
                    // one array count as one chain while the example keeps the real index.
                    key.Append(at.GetType().Name).Append(" <- ").Append(via.StartsWith('[') ? "[]" : via).Append(" | ");
                    example.Append("\n      ").Append(at.GetType().Name).Append(" <- ").Append(via);
                }
                // Chains through other destroyed objects are the same holder seen again: count the first.
                var k = key.ToString();
                chains[k] = chains.TryGetValue(k, out var e) ? (e.Count + 1, e.Example) : (1, example.ToString());
                // A destroyed object's own fields are not followed.
                continue;
            }
            if (o is Array arr)
            {
                var et = arr.GetType().GetElementType()!;
                if (et.IsPrimitive || et == typeof(string)) continue;
                var i = 0;
                // Stops after index 100,000, so anything held only beyond it goes unseen.
                foreach (var el in arr) { Visit(el, o, "[" + i + "]"); i++; if (i > 100_000) break; }
                continue;
            }
            // GetFields leaves out private fields of base classes, so each level of the hierarchy
            // is asked for its own.
            for (var t = o.GetType(); t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPrimitive || f.FieldType.IsPointer || f.FieldType == typeof(string)) continue;
                    object? v;
                    try { v = f.GetValue(o); } catch { continue; }
                    Visit(v, o, f.Name);
                }
        }
        foreach (var (_, (count, example)) in chains.OrderByDescending(c => c.Value.Count).Take(max))
            Console.WriteLine("  " + count + " destroyed objects held like " + example);
        Console.WriteLine(found == 0 ? "no destroyed object is reachable from the statics or the engine" : found + " destroyed objects reachable, " + parent.Count + " objects walked");
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        // When some types fail to load, the exception still carries the others, with null in the
        // failed places.
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
