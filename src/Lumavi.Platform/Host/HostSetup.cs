namespace Lumavi.Platform;

/// <summary>
/// The one wiring of a run, shared by the window, the headless player run and the tests: a new
/// engine (which clears every static of the last run), the seed, the player's folder, the clock,
/// the preferences and log files, the UI and animator systems, the game's own systems, then sound.
/// <code>
/// var engine = HostSetup.ForPlayer(scenes, LumaviGame.Install, seed).WithAudio(e => DesktopAudio.Create(e, capture)).Build();
/// </code>
/// </summary>
public sealed class HostSetup
{
    private HostSetup(SceneRegistry scenes, Action<Engine>? install, int seed)
    {
        Scenes = scenes;
        Install = install;
        Seed = seed;
    }

    public SceneRegistry Scenes { get; }
    public Action<Engine>? Install { get; }
    public int Seed { get; }

    /// <summary>The player's data folder; null keeps the folder <see cref="PlayerPaths"/> already points at.</summary>
    public string? DataDir { get; private set; }

    /// <summary>Preferences and the log are files in the data folder (a player's run) rather than in memory (tests).</summary>
    public bool KeepsPlayerFiles { get; private set; }

    public IClock Clock { get; private set; } = new SystemClock();

    /// <summary>Starts the run's sound once the game is installed (the window's sound card, a WAV capture).</summary>
    public Func<Engine, IDisposable>? Audio { get; private set; }

    /// <summary>After <see cref="Build"/>: what <see cref="Audio"/> made; the host disposes it.</summary>
    public IDisposable? AudioOutput { get; private set; }

    /// <summary>A player's run: the system clock, preferences and log in the player's folder.</summary>
    public static HostSetup ForPlayer(SceneRegistry scenes, Action<Engine>? install, int seed) =>
        new(scenes, install, seed) { KeepsPlayerFiles = true };

    /// <summary>A test run: a clock that stands still, preferences in memory, no log file, no sound output.</summary>
    public static HostSetup ForTests(SceneRegistry scenes, Action<Engine>? install, int seed = 1) =>
        new(scenes, install, seed) { Clock = new ManualClock() };

    public HostSetup InDataDir(string? dataDir)
    {
        DataDir = dataDir;
        return this;
    }

    public HostSetup WithClock(IClock clock)
    {
        Clock = clock;
        return this;
    }

    public HostSetup WithAudio(Func<Engine, IDisposable> audio)
    {
        Audio = audio;
        return this;
    }

    public Engine Build()
    {
        var engine = new Engine(Scenes);
        Log.Clear();
        GameRandom.Seed(Seed);
        if (DataDir != null)
        {
            Directory.CreateDirectory(DataDir);
            PlayerPaths.UseDataDir(DataDir);
        }
        engine.Services.Set(Clock);
        if (KeepsPlayerFiles)
        {
            engine.Services.Set<IPreferencesStore>(new JsonFilePreferences(PlayerPaths.InData(PlayerFiles.Preferences)));
            Log.OpenFile(PlayerPaths.InData(PlayerFiles.Log), Clock);
        }
        // UI events and animators come with every host; the game adds its own systems.
        engine.AddSystem(new UIEventSystem());
        engine.AddSystem(new AnimatorSystem());
        Install?.Invoke(engine);
        if (Audio != null) AudioOutput = Audio(engine);
        return engine;
    }
}
