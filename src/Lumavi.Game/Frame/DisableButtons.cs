using System.Collections;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// Owns the broadcast that makes every animated button non-interactive (false) or interactive
/// again (true). The broadcast reaches the listeners of every loaded scene, with or without this
/// component.
/// </summary>
public sealed class DisableButtons : Component
{
    private static DisableButtons? _instance;

    public static readonly Broadcast<bool> OnDisableButton = new();

    public static DisableButtons? Instance => SceneSingleton<DisableButtons>.Get(ref _instance);

    public void DisableButtonsEvent(bool enable) => OnDisableButton.Invoke(enable);

    /// <summary>Lock now and unlock after <paramref name="timer"/> seconds of game time.</summary>
    public void DisableWithTimer(float timer)
    {
        OnDisableButton.Invoke(false);
        StartCoroutine(EnableAfter(timer));
    }

    private static IEnumerator EnableAfter(float timer)
    {
        yield return new WaitForSeconds(timer);
        OnDisableButton.Invoke(true);
    }
}
