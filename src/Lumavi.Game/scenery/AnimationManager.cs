using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>Drives the animation controller of the scene's character.</summary>
public sealed class AnimationManager : Component
{
    public const string SadFlag = "Sad";

    private static AnimationManager? _instance;

    static AnimationManager() => StaticReset.Register(() => _instance = null);

    public static AnimationManager? Instance => SceneSingleton<AnimationManager>.Get(ref _instance);

    /// <summary>The character looks sad while a thought is in its head.</summary>
    public void PlaySad(bool isSad) => GetComponent<Animator>()?.SetBool(SadFlag, isSad);
}
