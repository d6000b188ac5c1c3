using Lumavi.Platform;
using Lumavi.Game.Scenes;

namespace Lumavi.Game;

/// <summary>The game as a host sees it: the build list and the systems every engine needs.</summary>
public static class LumaviGame
{
    public const int SplashScene = 0;
    public const int MainMenuScene = 1;

    /// <summary>The build list, by build number.</summary>
    public static SceneRegistry CreateScenes() => new SceneRegistry()
        .Add(SplashScene, "Splash", Scenes.SplashScene.Build)
        .Add(MainMenuScene, "MainMenu", Scenes.MainMenuScene.Build)
        .Add(Scenes.Battle.BattleScene.FreeBuildNumber, "FreeBattle", Scenes.Battle.BattleScene.BuildFree)
        .Add(Scenes.Battle.BattleScene.PathBuildNumber, "PathBattle", Scenes.Battle.BattleScene.BuildPath)
        .Add(Scenes.PlaygroundScene.BuildNumber, "Playground", Scenes.PlaygroundScene.Build);

    /// <summary>Adds the game's frame-loop systems to a fresh engine (hosts call this once).</summary>
    public static void Install(Engine engine)
    {
        // UI events and animators come with every host; game modules add theirs here.
        engine.AddSystem(new PhysicsSystem());
        engine.AddSystem(new WorldTapSystem());
        engine.AddSystem(new GestureSystem());
        engine.AddSystem(new Services.GameServiceSystem());
        engine.AddSystem(new SaveStoreFlushSystem());
        Services.GameServiceBindings.LockScreen = new Frame.PreloaderLockScreen();
        Frame.PopUpRateUsPrompt.Bind();
        SaveKeyCache.Prewarm(PlayerPaths.InData(Progress.SaveStoreSettings.FileName), Services.GameSettings.Current.SaveStorePassword);
        engine.AddSystem(new AudioSystem());
        _ = Assets.Audio.SoundCatalogue.Prewarm(Assets.Audio.MenuMusic.Themes);
        Effects.UiSounds.PlaySfx = Assets.Audio.SceneSound.PlaySFX;
    }
}
