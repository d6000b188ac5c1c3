using System.Numerics;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.ThePath;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;
using Lumavi.Testing;

namespace Lumavi.Game.Tests.Thoughts;

/// <summary>A sound desk that also writes down every effect asked of it.</summary>
internal sealed class RecordingDesk : SoundManager
{
    public List<string> Played { get; } = new();

    public override void PlaySFX(string name)
    {
        Played.Add(name);
        base.PlaySFX(name);
    }

    public override void PlaySFXFree(string name)
    {
        Played.Add(name);
        base.PlaySFXFree(name);
    }

    /// <summary>Puts a recording desk in place of the scene's own, with the same registry and sources.</summary>
    public static RecordingDesk Replace()
    {
        var old = SoundManager.Instance!;
        var go = old.gameObject;
        var desk = go.AddComponent<RecordingDesk>();
        desk._mainMixer = old._mainMixer;
        desk._sfxGroup = old._sfxGroup;
        desk._sfxSource = old._sfxSource;
        desk._cloudsSource = old._cloudsSource;
        desk._sfxSourceLoop = old._sfxSourceLoop;
        desk._duckSource = old._duckSource;
        desk._themeSource = old._themeSource;
        desk._voice = old._voice;
        desk._allAudioInfo = old._allAudioInfo;
        Engine.DestroyImmediate(old);
        return desk;
    }
}

/// <summary>
/// A battle scene (2 free, 4 The Path) in the real frame loop, with handles on its parts and a
/// finger that works the clouds through the same calls the gesture makes.
/// </summary>
internal sealed class BattleWorld : IDisposable
{
    public BattleWorld(int scene = BattleScene.FreeBuildNumber, int seed = 1, HeadlessHost? host = null)
    {
        Host = host ?? GameHarness.Game(seed);
        GameHarness.ReturningPlayer();
        Host.LoadScene(scene).Frames(2);
        Desk = RecordingDesk.Replace();
    }

    public HeadlessHost Host { get; }
    public RecordingDesk Desk { get; }
    public ThoughtsManager Manager => ThoughtsManager.instance;
    public LevelManager Level => LevelManager.instance;
    public LerpSlider Slider => Host.FindFirst<LerpSlider>()!;
    public PoolManager Pools => PoolManager.Instance!;
    public DemoScript Finger => Host.FindFirst<DemoScript>()!;
    public Camera Camera => Camera.main!;

    /// <summary>Clouds shown now.</summary>
    public List<Thought> Clouds => Engine.FindAll<Thought>();

    /// <summary>Starts the battle through its start card's button.</summary>
    public BattleWorld Start()
    {
        // A Path battle opens on its level's introduction: step through it to the Start button.
        if (Host.FindFirst<ThePathLoader>() is { } loader)
            while (Host.Find("Start Button") == null && Host.Find(IntroScreens.NextButton) != null)
            {
                Host.Tap(IntroScreens.NextButton);
                Assert.True(Host.RunUntil(() => loader._nextCoro == null, 5f), "the introduction did not step on");
            }
        Host.Tap("Start Button");
        Host.Frame();
        return this;
    }

    /// <summary>Takes a cloud from a pool at a point and starts its glide.</summary>
    public Thought Spawn(int pool, Vector2 at)
    {
        var go = Pools.PoolPrefab(pool, new Vector3(at, 0f), 0f)!;
        var cloud = go.GetComponent<Thought>()!;
        cloud.StartMovement();
        return cloud;
    }

    public bool RunUntilAttacking(Thought cloud, float seconds = 15f) => Host.RunUntil(() => cloud._isAttacking && cloud._moveObject == null, seconds);

    public Vector2 ScreenOf(Vector3 world) => Camera.WorldToScreenPoint(world);

    /// <summary>Screen pixels per second for a velocity in world units per second (y up).</summary>
    public Vector2 ScreenVelocity(Vector2 world) => new(world.X * Camera.PixelsPerUnit, -world.Y * Camera.PixelsPerUnit);

    /// <summary>Presses on the cloud and lets go at once with a velocity in world units per second.</summary>
    public void Release(Thought cloud, Vector2 worldVelocity)
    {
        var p = ScreenOf(cloud.transform.position);
        Finger.BeginDrag(p.X, p.Y);
        var v = ScreenVelocity(worldVelocity);
        Finger.EndDrag(v.X, v.Y);
    }

    /// <summary>A tap on a cloud that cannot be grabbed (the press alone).</summary>
    public void Press(Thought cloud)
    {
        var p = ScreenOf(cloud.transform.position);
        Finger.BeginDrag(p.X, p.Y);
    }

    public void Dispose() => Host.Dispose();
}
