namespace Lumavi.Platform;

/// <summary>
/// Game time. Frame time is the real frame time capped at 1/3 s, times the time scale; a scale of 0
/// holds game-time routines, fixed steps and physics while real-time waits and audio go on.
/// </summary>
public static class Time
{
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>The fixed physics step in game seconds.</summary>
    public const float fixedDeltaTime = 0.02f;

    private static float _timeScale = 1f;

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Game time of the last frame.</summary>
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start-up (double inside, so long runs stay exact).</summary>
    public static float time => (float)GameTime;
    public static float unscaledTime => (float)RealTime;
    public static float timeSinceLevelLoad => (float)(GameTime - _levelLoadGameTime);
    public static int frameCount { get; private set; }

    /// <summary>True while the fixed steps run (deltaTime then reads as the fixed step).</summary>
    public static bool inFixedTimeStep { get; internal set; }

    internal static double GameTime { get; private set; }
    internal static double RealTime { get; private set; }
    private static double _levelLoadGameTime;

    static Time() => StaticReset.Register(Reset);

    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = unscaledDeltaTime = 0;
        GameTime = RealTime = _levelLoadGameTime = 0;
        frameCount = 0;
        inFixedTimeStep = false;
    }

    internal static void BeginFrame(float realFrameTime)
    {
        var capped = Math.Clamp(realFrameTime, 0f, MaxFrameTime);
        unscaledDeltaTime = capped;
        deltaTime = capped * _timeScale;
        GameTime += deltaTime;
        RealTime += capped;
        frameCount++;
    }

    internal static void EnterFixedStep()
    {
        inFixedTimeStep = true;
        deltaTime = fixedDeltaTime;
    }

    internal static void LeaveFixedStep(float frameDelta)
    {
        inFixedTimeStep = false;
        deltaTime = frameDelta;
    }

    internal static void MarkLevelLoaded() => _levelLoadGameTime = GameTime;
}
