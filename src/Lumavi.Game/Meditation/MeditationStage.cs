using System.Collections;
using Lumavi.Game.Effects;
using Lumavi.Platform;

namespace Lumavi.Game.Meditation;

/// <summary>
/// Opens the scene as the player chose: with relax-first the settling-in pages, otherwise the start
/// panel at once (the pages bring it up through their animator when they close).
/// </summary>
public sealed class MeditationOpening : Component
{
    public MeditationSetUpLevel? _level;
    public LerpUIAlpha? _startPanel;

    protected override void Start() => StartCoroutine(Open());

    private IEnumerator Open()
    {
        while (_level != null && !_level.Ready) yield return null;
        if (_level != null && _level._relaxFirst) _level.SetUp();
        else _startPanel?.EnableUI();
    }
}

/// <summary>An animation event's target: shows a fading panel when its clip plays.</summary>
public sealed class PanelOnTrigger : Component
{
    public LerpUIAlpha? _panel;

    public void OpenPanel() => _panel?.EnableUI();

    /// <summary>An animator whose trigger plays a clip that opens <paramref name="panel"/>.</summary>
    public static Animator On(GameObject go, LerpUIAlpha panel)
    {
        go.AddComponent<PanelOnTrigger>()._panel = panel;
        var c = new AnimatorController();
        c.Parameter(MeditationSetUpLevel.PanelTrigger, AnimatorParameterType.Trigger);
        var idle = c.State("Idle", new AnimationClip("Idle", 1f, loop: true));
        var open = c.State("Open", new AnimationClip("Open", 0.1f).Event(0f, nameof(OpenPanel)));
        c.DefaultState = idle;
        c.FromAnyState(open).When(MeditationSetUpLevel.PanelTrigger);
        c.Transition(open, idle).AtEnd();
        var anim = go.AddComponent<Animator>();
        anim.controller = c;
        return anim;
    }
}

/// <summary>A soft glow behind the figure that swells as each scripted line begins.</summary>
public sealed class LineGlow : Component
{
    public Image? _glow;
    public float _rest = 0.08f, _peak = 0.32f, _fade = 3f;
    private float _level;

    public void Pulse() => _level = 1f;

    protected override void Update()
    {
        if (_glow == null) return;
        _level = MathF.Max(0f, _level - Time.deltaTime / _fade);
        _glow.color = _glow.color.WithAlpha(_rest + (_peak - _rest) * _level);
    }
}
