/*
 * Forwards each menu button press to the scene's GameCentreManager; with no manager present, the
 * press does nothing.
 */
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Progress;

/// <summary>The menu's game-service buttons.</summary>
public sealed class StoreManager : Component
{
    private static StoreManager? _instance;

    /// <summary>
    /// Runs once per type, before first use, so the cached reference is dropped at each static
    /// reset rather than outliving it.
    /// </summary>
    static StoreManager() => StaticReset.Register(() => _instance = null);

    public static StoreManager? Instance => SceneSingleton<StoreManager>.Get(ref _instance);

    public void LoadAchiements()
    {
        if (GameCentreManager.HasInstance) GameCentreManager.instance.LoadAchievements();
    }

    public void LoadLeaderboards()
    {
        if (GameCentreManager.HasInstance) GameCentreManager.instance.LoadLeaderboards();
    }

    /// <summary>
    /// Saved games go through the manager's LoadSnapShot, under the same presence check.
    /// </summary>
    public void LoadSavedGames()
    {
        if (GameCentreManager.HasInstance) GameCentreManager.instance.LoadSnapShot();
    }

    public void LogIn()
    {
        if (GameCentreManager.HasInstance) GameCentreManager.instance.LogIn();
    }
}
