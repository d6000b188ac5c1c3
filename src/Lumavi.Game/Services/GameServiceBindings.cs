using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>The lock screen the game-service code shows while it waits (the scene's own lock screen binds here).</summary>
public interface ILockScreen
{
    /// <summary>False when the scene has no lock screen: locking and unlocking are then skipped.</summary>
    bool Present { get; }
    void Lock(string caption);
    void Unlock();
}

/// <summary>The rate-us prompt (the pop-up relay binds here).</summary>
public interface IRateUsPrompt
{
    bool Present { get; }
    void RateUsPopUp();
}

/// <summary>Captures the screen as it was drawn this frame (the window host binds here; headless runs have none).</summary>
public interface IScreenCapture
{
    Texture2D? Capture();
}

/// <summary>
/// The game service's links to other subsystems, registered with the engine's services by whoever
/// provides them. Until then each is a stand-in that writes a log line, so the code runs before
/// those subsystems are bound and a missing binding shows in the log.
/// </summary>
public static class GameServiceBindings
{
    public static ILockScreen LockScreen => ServiceRegistry.Current.GetOrAdd<ILockScreen>(static () => new UnboundLockScreen());
    public static IRateUsPrompt RateUs => ServiceRegistry.Current.GetOrAdd<IRateUsPrompt>(static () => new UnboundRateUs());
    public static IScreenCapture ScreenCapture => ServiceRegistry.Current.GetOrAdd<IScreenCapture>(static () => new NoScreenCapture());

    private sealed class UnboundLockScreen : ILockScreen
    {
        public bool Present => false;
        public void Lock(string caption) => Log.Info("No lock screen is bound; not locking (" + caption + ").");
        public void Unlock() { }
    }

    private sealed class UnboundRateUs : IRateUsPrompt
    {
        public bool Present => false;
        public void RateUsPopUp() => Log.Info("No rate-us prompt is bound.");
    }

    private sealed class NoScreenCapture : IScreenCapture
    {
        public Texture2D? Capture() => null;
    }
}
