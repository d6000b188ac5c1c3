using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>Plays an effect clip by its exact name (the scene's sound desk in the game).</summary>
public interface IUiSoundPlayer
{
    void PlaySfx(string clip);
}

/// <summary>
/// Where the UI effects send their sounds: the <see cref="IUiSoundPlayer"/> registered with the
/// engine's services. With nothing registered the effects stay silent.
/// </summary>
public static class UiSounds
{
    public static void Play(string clip)
    {
        if (ServiceRegistry.Current.TryGet<IUiSoundPlayer>(out var player)) player.PlaySfx(clip);
    }
}
