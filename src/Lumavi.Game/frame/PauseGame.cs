using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>The game scenes' pause: while paused, touches on the battle are ignored.</summary>
public sealed class PauseGame : Component
{
    private static PauseGame? _instance;

    static PauseGame() => StaticReset.Register(() => _instance = null);

    public static PauseGame? Instance => SceneSingleton<PauseGame>.Get(ref _instance);

    public bool _gamePaused;
}
