using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// Keeps pre-built, hidden copies of the scene's short-lived objects and hands them out by pool id
/// (the entry's position in <see cref="PrefabsToPool"/>). Taking the last stored copy builds one
/// more from it, so a pool that held one object never runs dry; nothing else is built in play.
/// </summary>
public sealed class PoolManager : Component
{
    private static PoolManager? _instance;

    static PoolManager() => StaticReset.Register(() => _instance = null);

    public static PoolManager? Instance => SceneSingleton<PoolManager>.Get(ref _instance);

    public List<PoolObjectDetails> PrefabsToPool = new();

    [NonSerialized] private Dictionary<int, List<GameObject>> _storedPrefabs = new();

    /// <summary>Copies are made under this hidden holder, so they never wake while being built.</summary>
    [NonSerialized] private GameObject? _workshop;

    /// <summary>Objects stored in a pool now (0 for an unknown id).</summary>
    public int StoredCount(int poolId) => _storedPrefabs.TryGetValue(poolId, out var list) ? list.Count : 0;

    protected override void Awake()
    {
        _storedPrefabs = new Dictionary<int, List<GameObject>>();
        for (var id = 0; id < PrefabsToPool.Count; id++)
        {
            var details = PrefabsToPool[id];
            var list = new List<GameObject>(Math.Max(0, details?.AmountToInstatiate ?? 0) + 1);
            _storedPrefabs[id] = list;
            if (details?.ObjectToPool == null)
            {
                Log.Warning("Pool " + id + " has no object to pool.");
                continue;
            }
            for (var i = 0; i < details.AmountToInstatiate; i++) list.Add(BuildCopy(details.ObjectToPool, id));
        }
    }

    /// <summary>
    /// Takes an object from pool <paramref name="poolId"/>, placed at <paramref name="position"/> with
    /// <paramref name="rotation"/>, shown and moved to the scene root; none when the pool is unknown or empty.
    /// </summary>
    public GameObject? PoolPrefab(int poolId, Vector3 position, Quaternion rotation) =>
        PoolPrefab(poolId, position, ZDegrees(rotation));

    public GameObject? PoolPrefab(int poolId, Vector3 position, float rotationDegrees = 0f)
    {
        if (!_storedPrefabs.TryGetValue(poolId, out var list))
        {
            Log.Error("No prefab with that ID");
            return null;
        }
        if (list.Count == 0)
        {
            Log.Error("No Enought Prefabs Add more!!!");
            return null;
        }
        var taken = list[0];
        // Out of the list before it is shown: a shown object may take from this pool itself.
        list.RemoveAt(0);
        taken.transform.SetParent(null);
        taken.transform.position = position;
        taken.transform.rotation = rotationDegrees;
        taken.SetActive(true);
        if (list.Count == 0 && taken.IsAlive()) list.Add(BuildCopy(taken, poolId));
        return taken;
    }

    /// <summary>Puts a (hidden) object back at the end of pool <paramref name="poolId"/>; unknown pools leave it alone.</summary>
    public void ReturnPrefab(int poolId, GameObject obj)
    {
        if (obj == null || !_storedPrefabs.TryGetValue(poolId, out var list)) return;
        if (list.Contains(obj))
        {
            // A second return would hand the same object out twice.
            Log.Warning("'" + obj.name + "' is already in pool " + poolId + "; ignored.");
            return;
        }
        if (obj.activeSelf)
        {
            Log.Warning("'" + obj.name + "' was returned to pool " + poolId + " while shown; hiding it.");
            obj.SetActive(false);
        }
        obj.transform.SetParent(transform);
        list.Add(obj);
    }

    /// <summary>Copies built since the scene began, the first fill included (a pool that grows in play shows here).</summary>
    public int CopiesBuilt { get; private set; }

    private GameObject BuildCopy(GameObject source, int poolId)
    {
        CopiesBuilt++;
        var copy = Cloner.Instantiate(source, Workshop().transform);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = 0;
        copy.SetActive(false);
        var po = copy.GetComponent<PoolObject>();
        if (po != null) po.ObjectID = poolId;
        else Log.Warning("'" + source.name + "' in pool " + poolId + " has no PoolObject; it cannot return itself.");
        copy.transform.SetParent(transform);
        return copy;
    }

    private GameObject Workshop()
    {
        if (_workshop.IsAlive()) return _workshop!;
        _workshop = new GameObject("Pool Workshop", transform);
        _workshop.SetActive(false);
        return _workshop;
    }

    private static float ZDegrees(Quaternion q) =>
        q == default ? 0f : 2f * MathF.Atan2(q.Z, q.W) * Lumavi.Platform.Mathf.Rad2Deg;
}
