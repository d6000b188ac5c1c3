using System.Numerics;
using Lumavi.Game.Chakras;
using Lumavi.Game.Chakras.Scene;
using Lumavi.Game.Frame;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Chakras;

/// <summary>
/// The real Chakras scene in a headless portrait window (720 × 1280: 100 pixels to the world unit,
/// the world's origin in the middle of the screen), with the sends of every chakra recorded.
/// </summary>
internal sealed class ChakrasStage : IDisposable
{
    public ChakrasStage(int scene = SceneIds.FreeChakras, int seed = 1, int width = 720, int height = 1280, Action<HeadlessHost>? before = null)
    {
        Host = GameHarness.Game(seed, width, height, returningPlayer: true);
        // The Path's Chakras build plays a Chakras level (on a battle level it hands over to build 4).
        if (scene == SceneIds.PathChakras) Host.UseProgressLevel(3);
        before?.Invoke(Host);
        Host.LoadScene(scene);
        Host.Frames(2);
        Chakara.ChakaraSend.Add(Sends.Add);
    }

    public HeadlessHost Host { get; }
    /// <summary>Every ChakaraSend broadcast, in order.</summary>
    public List<int> Sends { get; } = new();

    public ChakaraManager Manager => ChakaraManager.instance;
    public ScoreChakara Score => ScoreChakara.instance;
    public ChakaraFinger Finger => Host.FindFirst<ChakaraFinger>()!;
    public PoolManager Pools => PoolManager.Instance!;
    public PositionsManager Positions => PositionsManager.instance;
    public Camera Camera => Camera.main!;

    /// <summary>Takes the start panel away without starting a game (it covers the screen's taps).</summary>
    public void HideStartPanel() => Host.Find("Start Panel")?.SetActive(false);

    /// <summary>Starts a game and waits out the second before it begins.</summary>
    public void BeginGame()
    {
        HideStartPanel();
        Score.StartGame();
        Assert.True(Host.RunUntil(() => Score.GameRunning, 2), "the game did not begin");
    }

    /// <summary>The chakra of the current turn (the one paired with the current holder).</summary>
    public Chakara? Current
    {
        get
        {
            var holder = Manager._currentChakaraHolder;
            var id = holder?.GetComponent<SetID>()?.ID;
            return Engine.FindAll<Chakara>().FirstOrDefault(c => c.ChakaraId == id && c.gameObject.activeInHierarchy);
        }
    }

    /// <summary>Waits until the current chakra rests on the launch point.</summary>
    public Chakara WaitForLaunch()
    {
        Chakara? c = null;
        Assert.True(Host.RunUntil(() => (c = Current) != null && c._moveObject == null && c.CanFollow, 3), "no chakra reached the launch point");
        return c!;
    }

    public Vector2 ScreenOf(Vector3 world) => Camera.WorldToScreenPoint(world);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>A chakra of <paramref name="kind"/> taken from its pool at <paramref name="at"/>, not gliding.</summary>
    public Chakara TakeChakra(int kind, Vector2 at)
    {
        var c = Pools.PoolPrefab(kind, new Vector3(at, 0))!.GetComponent<Chakara>()!;
        c.StopThought();
        return c;
    }

    /// <summary>A holder of <paramref name="kind"/> taken from its pool at <paramref name="at"/> with pairing number <paramref name="id"/>.</summary>
    public ChakaraColorFade TakeHolder(int kind, Vector2 at, int id)
    {
        var h = Pools.PoolPrefab(ChakraPrefabs.FirstHolderPool + kind, new Vector3(at, 0))!;
        h.GetComponent<SetID>()!.ID = id;
        return h.GetComponent<ChakaraColorFade>()!;
    }

    /// <summary>Pairs a chakra with a holder the way a normal turn does.</summary>
    public static void Pair(Chakara c, ChakaraColorFade holder, int id)
    {
        c.ChakaraId = id;
        c.Fade.Add(holder);
        c.TargetPos = holder.transform.position;
    }

    /// <summary>The score pop-ups on the field, by pool id.</summary>
    public List<int> PopUpsShown() =>
        Engine.FindAll<ScoreNumbers>().Select(n => n.GetComponent<PoolObject>()!.ObjectID).ToList();

    public void Dispose() => Host.Dispose();
}
