using Lumavi.Game.Chakras.Scene;
using Lumavi.Game.Frame;
using Lumavi.Game.Knowledge.Scene;
using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.SoundKit;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;
namespace Lumavi.Game;

/// <summary>The game as a host sees it: the build list and the systems every engine needs.</summary>
public static class LumaviGame
{
    /// <summary>The build list, by build number.</summary>
    public static SceneRegistry CreateScenes() => new SceneRegistry()
        .Add(SceneIds.Splash, "Splash", SplashScene.Build)
        .Add(SceneIds.MainMenu, "MainMenu", MainMenuScene.Build)
        .Add(SceneIds.FreeBattle, "FreeBattle", BattleScene.BuildFree)
        .Add(SceneIds.FreeChakras, "Chakras", ChakrasScene.BuildFree)
        .Add(SceneIds.PathChakras, "PathChakras", ChakrasScene.BuildPath)
        .Add(SceneIds.Meditation, "Meditation", MeditationScene.Build)
        .Add(SceneIds.Knowledge, "Knowledge", KnowledgeScene.Build)
        .Add(SceneIds.Scenery, "Scenery", SceneryScene.Build)
        .Add(SceneIds.PathBattle, "PathBattle", BattleScene.BuildPath)
        .Add(SceneIds.Playground, "Playground", PlaygroundScene.Build)
        .Add(SceneIds.Journal, "Journal", Journal.Scene.JournalScene.Build);

    /// <summary>
    /// <see cref="Install"/>, with the settings read from their standard places and the command
    /// line's overrides ("--Links:PrivacyPolicy=..."), registered first so everything installed sees them.
    /// </summary>
    public static Action<Engine> InstallWithSettings(IReadOnlyList<string> commandLine) => engine =>
    {
        engine.Services.Set(Services.GameSettings.Load([.. commandLine]));
        Install(engine);
    };

    /// <summary>Adds the game's frame-loop systems to a fresh engine (hosts call this once).</summary>
    public static void Install(Engine engine)
    {
        // UI events and animators come with every host; game modules add theirs here.
        engine.AddSystem(new PhysicsSystem());
        engine.AddSystem(new WorldTapSystem());
        engine.AddSystem(new GestureSystem());
        engine.AddSystem(new Services.GameServiceSystem());
        engine.AddSystem(new Services.WebGetSystem());
        engine.AddSystem(new Progress.SaveFailureNotice());
        engine.Services.Set<Services.ILockScreen>(new PreloaderLockScreen());
        PopUpRateUsPrompt.Bind(engine);
        engine.Services.Set<Progress.ICharacterAppearance>(new Character.CustomisationAppearance());
        SaveKeyCache.Prewarm(PlayerPaths.InData(PlayerFiles.SaveStore), Services.GameSettings.Current.SaveStorePassword);
        engine.AddSystem(new AudioSystem());
        _ = SoundCatalogue.Prewarm(MenuMusic.Themes);
        _ = Character.Art.CharacterArt.Prewarm();
        // The menu's living backdrop is painted on a worker while the splash shows.
        _ = SceneryLand.Prewarm(Scenery.SceneryLocations.Meadow, SceneryOptions.DefaultWidth);
        engine.Services.Set<Effects.IUiSoundPlayer>(new SceneSound.UiSoundPlayer());
    }
}
