using System.Collections;

namespace Lumavi.Platform;

/// <summary>When a <see cref="Blend"/> takes its last step.</summary>
public enum BlendEnd
{
    /// <summary>
    /// Steps while the elapsed time is below the duration (<c>t &lt; duration</c>): the step that
    /// reaches the duration is the last, and lands on the target.
    /// </summary>
    Reached,

    /// <summary>
    /// Steps while the elapsed time is at most the duration (<c>t ≤ duration</c>): when a step lands
    /// exactly on the duration, one more step follows (on the target again) before the blend ends.
    /// </summary>
    Passed,

    /// <summary>Never ends; the caller stops the routine (a looping blend).</summary>
    Never,
}

/// <summary>
/// The game's timed blend, as a routine to start or yield: each step adds the frame time (game
/// time, so a time scale of 0 holds it) to the elapsed time, calls <c>apply</c> with elapsed ÷
/// duration clamped to 0..1, and waits one frame. The last step lands on 1.
/// <code>
/// StartCoroutine(Blend.Over(0.4f, f => group.alpha = f));
/// yield return Blend.Over(_pulseTime, f => transform.localScale = Mathf.Lerp(big, small, f));
/// </code>
/// A duration of 0 or less lands on the target at once, without waiting a frame (with
/// <see cref="BlendEnd.Passed"/>, a duration of 0 takes one step on the target instead, as its rule
/// says). Steps allocate nothing: only starting a blend does (the routine and the callback).
/// </summary>
public static class Blend
{
    /// <param name="duration">Length of the blend, in seconds of game time (in units of <paramref name="rate"/> × seconds when a rate is given).</param>
    /// <param name="apply">Called on each step with the blend's progress.</param>
    /// <param name="end">Which step is the last.</param>
    /// <param name="clamp">False hands <paramref name="apply"/> the raw elapsed ÷ duration, which the last step passes 1 by a little.</param>
    /// <param name="wait">What each step waits for: null for the next frame, or for instance <see cref="WaitForEndOfFrame.Instance"/>.</param>
    /// <param name="rate">Multiplies the frame time added on each step (a speed).</param>
    public static IEnumerator Over(float duration, Action<float> apply, BlendEnd end = BlendEnd.Reached,
        bool clamp = true, YieldInstruction? wait = null, float rate = 1f)
    {
        if (duration <= 0f && end == BlendEnd.Reached)
        {
            apply(1f);
            yield break;
        }
        var elapsed = 0f;
        while (end == BlendEnd.Never || (end == BlendEnd.Passed ? elapsed <= duration : elapsed < duration))
        {
            elapsed += Time.deltaTime * rate;
            var f = duration > 0f ? elapsed / duration : 1f;
            apply(clamp ? Mathf.Clamp01(f) : f);
            yield return wait;
        }
    }
}
