using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>Starts its animation at a random point (or a chosen one), so copies do not move in step.</summary>
public sealed class AnimatorRandomFrame : Component
{
    public bool _startAtSpecificFrame;
    /// <summary>The normalised time (0 to 1) to start at when <see cref="_startAtSpecificFrame"/>.</summary>
    public float _frame;

    protected override void Start()
    {
        var anim = GetComponent<Animator>();
        if (anim == null) return;
        var state = anim.CurrentStateName ?? anim.controller?.DefaultState?.name;
        if (state == null) return;
        anim.Play(state, _startAtSpecificFrame ? _frame : GameRandom.Range(0f, 1f));
    }
}
