using Lumavi.Game;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Testing;

/// <summary>
/// The one way tests start the game. Every run gets the game's systems and these test doubles in
/// the engine's services (read them back, or replace them, through <c>host.Services</c>):
/// a browser that opens nothing (<see cref="RecordingLauncher"/>), a scripted web (<see cref="ScriptedWebGet"/>), an English desktop
/// (<see cref="FakeDesktopLocale"/>), analytics kept in memory, settings with known addresses, and
/// the host's clock that stands still (<see cref="HeadlessHost.Clock"/>).
/// <code>
/// using var host = GameHarness.Game(returningPlayer: true).LoadScene(SceneIds.MainMenu);   // the real game
/// using var host = GameHarness.ForScene(() => { ... build the objects ... });             // one scene of the test's own
/// using var rig = GameHarness.Component&lt;Chest&gt;(c => c._chestOpenTime = 60_000).Start(); // one component
/// </code>
/// </summary>
public static class GameHarness
{
    public const string PrivacyUrl = "https://privacy.lumavi.test/policy";
    public const string StoreUrl = "https://store.lumavi.test/app";

    /// <summary>The desktop locale every run starts with.</summary>
    public const string EnglishDesktop = "en_GB.UTF-8";

    /// <summary>The game's own install, then the test doubles.</summary>
    public static void Install(Engine engine)
    {
        LumaviGame.Install(engine);
        RegisterDoubles(engine.Services);
    }

    public static void RegisterDoubles(ServiceRegistry services)
    {
        services.Set<IUrlLauncher>(new RecordingLauncher());
        services.Set<IDesktopLocale>(FakeDesktopLocale.WithLang(EnglishDesktop));
        services.Set<IAnalyticsSink>(new MemoryAnalytics());
        services.Set<IWebGet>(new ScriptedWebGet());
        services.Set<IDocumentsFolder>(new TestDocumentsFolder());
        services.Set(GameSettings.Load([], overrides: new Dictionary<string, string?>
        {
            ["Links:PrivacyPolicy"] = PrivacyUrl,
            ["Links:AppStore"] = StoreUrl,
        }));
    }

    /// <summary>
    /// The real game: its build list, systems and doubles, seed 1, a temporary player folder (or
    /// <paramref name="dataDir"/>, kept, for tests of several launches). Load the first scene yourself.
    /// </summary>
    /// <param name="playerFiles">Preferences kept in the folder's file, as a player's are (otherwise in memory).</param>
    /// <param name="returningPlayer">The privacy notice answered and the automatic sign-in declined, so the menu opens with no dialog over it.</param>
    /// <param name="locale">The desktop's LANG (null: none set).</param>
    public static HeadlessHost Game(int seed = 1, int width = 1280, int height = 720, string? dataDir = null,
        bool playerFiles = false, bool returningPlayer = false, string? locale = EnglishDesktop)
    {
        var host = new HeadlessHost(LumaviGame.CreateScenes(), Install, seed: seed, width: width, height: height, dataDir: dataDir);
        if (locale != EnglishDesktop) host.UseLocale(locale);
        if (playerFiles) host.Services.Set<IPreferencesStore>(new JsonFilePreferences(PlayerPaths.InData(PlayerFiles.Preferences)));
        if (returningPlayer) ReturningPlayer();
        return host;
    }

    /// <summary>A returning player's preferences (see <see cref="Game"/>); call before the menu loads.</summary>
    public static void ReturningPlayer()
    {
        PlayerPrefs.SetInt("privacy", 1);
        PlayerPrefs.SetInt("_userDecline", 1);
    }

    /// <summary>
    /// A run of one scene made by <paramref name="build"/> (build number 0, loaded at once), with the
    /// game's systems and the doubles. <paramref name="beforeLoad"/> runs first: stored preferences,
    /// services of the test's own, the clock.
    /// </summary>
    public static HeadlessHost ForScene(Action<SceneContext> build, int seed = 1, int width = 1280, int height = 720,
        string? dataDir = null, string? locale = EnglishDesktop, Action<HeadlessHost>? beforeLoad = null, float frameTime = 1f / 60f) =>
        HeadlessHost.ForScene(build, Install, seed, frameTime, width, height, dataDir, beforeLoad: host =>
        {
            if (locale != EnglishDesktop) host.UseLocale(locale);
            beforeLoad?.Invoke(host);
        });

    public static HeadlessHost ForScene(Action build, int seed = 1, int width = 1280, int height = 720,
        string? dataDir = null, string? locale = EnglishDesktop, Action<HeadlessHost>? beforeLoad = null, float frameTime = 1f / 60f) =>
        ForScene(_ => build(), seed, width, height, dataDir, locale, beforeLoad, frameTime);

    /// <summary>A run of a build list of the test's own (scene changes between test scenes), with the game's systems and the doubles; nothing loaded yet.</summary>
    public static HeadlessHost ForScenes(SceneRegistry scenes, int seed = 1, float frameTime = 1f / 60f, int width = 1280, int height = 720) =>
        new(scenes, Install, seed, frameTime, width, height);

    /// <summary>A builder for one component under test, on an object of its own in a scene of its own.</summary>
    public static ComponentRig<T> Component<T>(Action<T>? dress = null) where T : Component, new() => new(dress);
}
