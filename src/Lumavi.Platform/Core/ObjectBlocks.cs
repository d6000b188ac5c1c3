using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lumavi.Platform;

/// <summary>
/// Makes a run's components and transforms side by side in memory. A frame phase walks thousands
/// of components of a few types; when each one sits between its object's name, lists and other
/// components, every call is a cache miss. So each type's components are taken from blocks
/// reserved together (1, 2, 4... up to 4096 at a time as the type is used more). An object's first
/// component also brings the object's transform, reserved just before it in the same block (a root
/// object makes its transform only when first asked for), so the phase that updates a mover reads
/// the mover and its pose from one stretch of memory, the way a loop over arrays does. Other
/// transforms (an object made under a parent) come from blocks of their own (16 up to 4096).
/// A reserved component is blank memory until it is taken: its constructor runs then, exactly
/// where <c>new T()</c> would have run it, so field initialisers see the same moment as before.
/// </summary>
internal sealed class ObjectBlocks
{
    private const int MaxBlock = 4096;

    private readonly Dictionary<Type, TypeBlock> _components = new();
    private Transform?[] _transforms = [];
    private int _nextTransform;
    private int _nextTransformBlock = 16;

    private sealed class TypeBlock(ConstructorInfo? ctor)
    {
        public readonly ConstructorInfo? Ctor = ctor;
        public readonly Reserve Alone = new();
        public readonly Reserve WithTransform = new();
    }

    /// <summary>Blank components (and, for an object's first one, the transform made just before each).</summary>
    private sealed class Reserve
    {
        public object?[] Spare = [];
        public Transform?[] Transforms = [];
        public int Next;
        public int NextSize = 1;
    }

    /// <summary>A new component of <paramref name="type"/>, constructed now.</summary>
    public Component NewComponent(Type type)
    {
        var block = BlockOf(type);
        if (block.Ctor == null) return (Component)Activator.CreateInstance(type)!;
        return Construct(block, Take(block.Alone, type, withTransform: false, out _));
    }

    /// <summary>
    /// The first component of an object that has no transform yet, with the transform reserved
    /// right before it: the walk that updates it reads both from one stretch of memory.
    /// </summary>
    public Component NewComponentWithTransform(Type type, GameObject owner, out Transform transform)
    {
        var block = BlockOf(type);
        if (block.Ctor == null)
        {
            transform = NewTransform(owner);
            return (Component)Activator.CreateInstance(type)!;
        }
        var instance = Take(block.WithTransform, type, withTransform: true, out var t);
        t!.gameObject = owner;
        transform = t;
        return Construct(block, instance);
    }

    private TypeBlock BlockOf(Type type)
    {
        lock (_components)
        {
            if (!_components.TryGetValue(type, out var block))
            {
                block = new TypeBlock(Poolable(type));
                _components[type] = block;
            }
            return block;
        }
    }

    private static object Take(Reserve reserve, Type type, bool withTransform, out Transform? transform)
    {
        lock (reserve)
        {
            if (reserve.Next == reserve.Spare.Length) Refill(reserve, type, withTransform);
            var i = reserve.Next++;
            var instance = reserve.Spare[i]!;
            reserve.Spare[i] = null;
            transform = null;
            if (withTransform)
            {
                transform = reserve.Transforms[i];
                reserve.Transforms[i] = null;
            }
            return instance;
        }
    }

    // Same as new: the field initialisers and the constructor body, a fault wrapped as by Activator.
    private static Component Construct(TypeBlock block, object instance)
    {
        block.Ctor!.Invoke(instance, null);
        return (Component)instance;
    }

    private static void Refill(Reserve reserve, Type type, bool withTransform)
    {
        var size = reserve.NextSize;
        reserve.NextSize = Math.Min(size * 2, MaxBlock);
        reserve.Spare = new object?[size];
        reserve.Transforms = withTransform ? new Transform?[size] : [];
        reserve.Next = 0;
        for (var i = 0; i < size; i++)
        {
            if (withTransform) reserve.Transforms[i] = new Transform();
            reserve.Spare[i] = RuntimeHelpers.GetUninitializedObject(type);
        }
    }

    // Found once per type for the whole process: every scene load starts its blocks afresh.
    private static readonly ConcurrentDictionary<Type, ConstructorInfo?> _ctors = new();

    private static ConstructorInfo? Poolable(Type type) => _ctors.GetOrAdd(type, FindPoolable);

    // A type with a finalizer is made the ordinary way: a blank reserved one would be finalized unbuilt.
    private static ConstructorInfo? FindPoolable(Type type)
    {
        if (type.IsAbstract || type.ContainsGenericParameters) return null;
        var ctor = type.GetConstructor(Type.EmptyTypes);
        if (ctor == null) return null;
        var finalizer = type.GetMethod("Finalize", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        return finalizer != null && finalizer.DeclaringType != typeof(object) ? null : ctor;
    }

    /// <summary>
    /// Lets go of every reserved blank and starts the blocks small again: a scene load calls it, so
    /// a new scene's components sit together and no reserve outlives the scene it was made for.
    /// </summary>
    public void LetGoSpares()
    {
        lock (_components)
        {
            _components.Clear();
            _transforms = [];
            _nextTransform = 0;
            _nextTransformBlock = 16;
        }
    }

    /// <summary>A transform for <paramref name="owner"/>, from the blocks of transforms alone.</summary>
    public Transform NewTransform(GameObject owner)
    {
        Transform t;
        lock (_components)
        {
            if (_nextTransform == _transforms.Length)
            {
                _transforms = new Transform?[_nextTransformBlock];
                _nextTransformBlock = Math.Min(_nextTransformBlock * 2, MaxBlock);
                for (var i = 0; i < _transforms.Length; i++) _transforms[i] = new Transform();
                _nextTransform = 0;
            }
            t = _transforms[_nextTransform]!;
            _transforms[_nextTransform++] = null;
        }
        t.gameObject = owner;
        return t;
    }
}
