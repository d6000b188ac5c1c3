namespace Lumavi.Game.Effects;

/// <summary>
/// Where the UI effects send their sounds. The scene's sound desk binds itself here; with nothing
/// bound the effects stay silent.
/// </summary>
public static class UiSounds
{
    /// <summary>Plays an effect clip by its exact name.</summary>
    public static Action<string>? PlaySfx;

    static UiSounds() => Lumavi.Platform.StaticReset.Register(() => PlaySfx = null);

    public static void Play(string clip) => PlaySfx?.Invoke(clip);
}
