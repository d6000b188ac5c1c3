using System.Collections;
using System.Reflection;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Integration;

/// <summary>
/// Collects the values of the fields marked <see cref="LocalisationKeyAttribute"/> and
/// <see cref="ClipNameAttribute"/>: on the game's components of a built scene (shown or hidden,
/// following the game's own records and lists they hold), and on the game's marked constants.
/// </summary>
internal sealed class MarkedFields
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Assembly Game = typeof(LumaviGame).Assembly;
    private static readonly Assembly Engine = typeof(Engine).Assembly;

    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

    public sealed record Use(string Where, string Value);

    public List<Use> Keys { get; } = new();
    public List<Use> Clips { get; } = new();

    /// <summary>Every game component on every object of the running scene.</summary>
    public MarkedFields InScene(Lumavi.Platform.Engine engine, string sceneName)
    {
        foreach (var go in engine.AllObjects())
            foreach (var c in go.Components)
                if (IsOurs(c.GetType())) Walk(c, sceneName + " / " + go.name + " / " + c.GetType().Name, depth: 0);
        return this;
    }

    /// <summary>Every marked constant and static field of the game.</summary>
    public MarkedFields InConstants()
    {
        foreach (var type in Game.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var f in type.GetFields(Statics))
                if (Marked(f) is { } into) Collect(into, f.IsLiteral ? f.GetRawConstantValue() : f.GetValue(null), type.Name + "." + f.Name);
        }
        return this;
    }

    /// <summary>The game's types (and a test's own), not the engine's or the runtime's.</summary>
    private static bool IsOurs(Type t) => t.Assembly != Engine && t.Assembly.GetName().Name!.StartsWith("Lumavi", StringComparison.Ordinal);

    private List<Use>? Marked(FieldInfo f) =>
        f.IsDefined(typeof(LocalisationKeyAttribute)) ? Keys : f.IsDefined(typeof(ClipNameAttribute)) ? Clips : null;

    private static void Collect(List<Use> into, object? value, string where)
    {
        switch (value)
        {
            case string s: into.Add(new(where, s)); break;
            case IEnumerable<string> many:
                foreach (var s in many) into.Add(new(where, s));
                break;
        }
    }

    private void Walk(object obj, string where, int depth)
    {
        if (depth > 8 || !_seen.Add(obj)) return;
        for (var type = obj.GetType(); type != null && IsOurs(type); type = type.BaseType)
        {
            foreach (var f in type.GetFields(Instance | BindingFlags.DeclaredOnly))
            {
                var value = f.GetValue(obj);
                if (value == null) continue;
                if (Marked(f) is { } into) Collect(into, value, where + "." + f.Name);
                else Follow(value, where + "." + f.Name, depth);
            }
        }
    }

    /// <summary>Into the game's own records and lists of them; never into other components or objects.</summary>
    private void Follow(object value, string where, int depth)
    {
        if (value is EngineObject or string) return;
        var type = value.GetType();
        if (IsOurs(type) && !type.IsArray && !type.IsEnum) Walk(value, where, depth + 1);
        else if (value is IEnumerable items && (type.IsArray || !IsOurs(type)))
        {
            var i = 0;
            foreach (var item in items)
            {
                if (item != null && item is not EngineObject && IsOurs(item.GetType()) && !item.GetType().IsEnum)
                    Walk(item, where + "[" + i + "]", depth + 1);
                i++;
            }
        }
    }
}
