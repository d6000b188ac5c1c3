using System.Collections;
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>
/// Drives the scene character's animation controller: a greeting 3 s after it is first shown, then
/// the idle (or meditating) triggers in list order with random pauses between them, and the
/// "Meditate", "Idle", "Hello", "Happy" triggers and the "Sad" flag for the scene and the
/// thoughts-in-head counter. One per scene, found through <see cref="Instance"/>.
/// </summary>
public sealed class AnimationManager : Component
{
    public const string IdleTrigger = "Idle";
    public const string HelloTrigger = "Hello";
    public const string MeditateTrigger = "Meditate";
    public const string HappyTrigger = "Happy";
    public const string SadFlag = "Sad";
    public const float GreetingDelay = 3f;
    public const float MeditateDelay = 4f;

    private static AnimationManager? _instance;

    static AnimationManager() => StaticReset.Register(() => _instance = null);

    /// <summary>The scene's one animation manager (cached), or null when the scene has none.</summary>
    public static AnimationManager? Instance => SceneSingleton<AnimationManager>.Get(ref _instance);

    /// <summary>Idle triggers, played in turn.</summary>
    public List<string> _idleTriggers = new();
    /// <summary>Triggers played in turn while meditating.</summary>
    public List<string> _meditatingTriggers = new();
    /// <summary>The shortest (x) and longest (y) pause between two idle animations, in seconds.</summary>
    public Vector2 _animRanges = new(4, 9);
    /// <summary>Greet once when shown.</summary>
    public bool _sayHi = true;
    public Animator? _anim;
    public bool _isMeditating;
    public int idleCounter;
    public int meditatingCounter;

    protected override void Awake() => _anim = GetComponent<Animator>();

    protected override void OnEnable() => StartCoroutine(IdleLoop());

    private IEnumerator IdleLoop()
    {
        if (_sayHi)
        {
            yield return new WaitForSeconds(GreetingDelay);
            Fire(HelloTrigger);
            _sayHi = false;
        }
        while (true)
        {
            var pause = GameRandom.Range(_animRanges.X, _animRanges.Y);
            for (var waited = 0f; waited < pause; waited += Time.deltaTime) yield return null;
            RandomIdleAnim();
        }
    }

    /// <summary>Plays the next animation of the current list (in list order, despite the name).</summary>
    public void RandomIdleAnim()
    {
        if (_isMeditating)
        {
            if (_meditatingTriggers.Count == 0) return;
            if (meditatingCounter >= _meditatingTriggers.Count) meditatingCounter = 0;
            Fire(_meditatingTriggers[meditatingCounter]);
            meditatingCounter = meditatingCounter + 1 >= _meditatingTriggers.Count ? 0 : meditatingCounter + 1;
            return;
        }
        if (_idleTriggers.Count == 0) return;
        if (idleCounter >= _idleTriggers.Count) idleCounter = 0;
        Fire(_idleTriggers[idleCounter]);
        idleCounter = idleCounter + 1 >= _idleTriggers.Count ? 0 : idleCounter + 1;
    }

    public void StartIdle()
    {
        _isMeditating = false;
        Fire(IdleTrigger);
    }

    public void StartMeditation()
    {
        _isMeditating = true;
        StartCoroutine(MeditateSoon());
    }

    private IEnumerator MeditateSoon()
    {
        yield return new WaitForSeconds(MeditateDelay);
        Fire(MeditateTrigger);
    }

    public void SayHello() => Fire(HelloTrigger);

    public void PlayHappy() => Fire(HappyTrigger);

    /// <summary>True when a thought enters the head, false when the last one leaves.</summary>
    public void PlaySad(bool isSad) => _anim?.SetBool(SadFlag, isSad);

    private void Fire(string trigger) => _anim?.SetTrigger(trigger);
}
