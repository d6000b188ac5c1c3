using Lumavi.Game.Services;

namespace Lumavi.Game.Frame;

/// <summary>The game service's lock screen is the scene's <see cref="Preloader"/>.</summary>
internal sealed class PreloaderLockScreen : ILockScreen
{
    public bool Present => Preloader.Instance != null;
    public void Lock(string caption) => Preloader.Instance?.LockScreen(caption);
    public void Unlock() => Preloader.Instance?.UnlockScreen();
}
