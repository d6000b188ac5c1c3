using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Meditation;

/// <summary>
/// Shows the words of the line being spoken: whenever the voice channel starts a clip that is a
/// meditation line, its caption fades in, and it fades out a moment after the voice stops.
/// </summary>
public sealed class VoiceCaptions : Component
{
    public const float FadeSeconds = 0.6f;
    public const float LingerSeconds = 1.2f;

    public Text? _caption;
    public CanvasGroup? _group;
    /// <summary>While one of these is shown (the settling-in pages show their own words; the start panel) no caption is.</summary>
    public GameObject?[] _quietWhile = [];

    /// <summary>The clip whose caption is shown, or null.</summary>
    public string? Showing { get; private set; }

    private AudioClip? _heard;
    private float _silentFor;

    private bool Quiet()
    {
        foreach (var o in _quietWhile)
            if (o != null && o.activeInHierarchy) return true;
        return false;
    }

    protected override void Update()
    {
        var voice = SoundManager.Instance?._voice;
        var clip = voice != null && voice.isPlaying ? voice.clip : null;
        if (clip != null && !ReferenceEquals(clip, _heard))
        {
            _heard = clip;
            var caption = MeditationLines.Caption(clip.name);
            Showing = caption == null ? null : clip.name;
            if (_caption != null) _caption.text = caption ?? "";
            _silentFor = 0;
        }
        if (clip == null)
        {
            _silentFor += Time.unscaledDeltaTime;
            if (_silentFor > LingerSeconds && _heard != null)
            {
                _heard = null;
                Showing = null;
            }
        }
        if (_group != null)
        {
            var target = Showing != null && !Quiet() ? 1f : 0f;
            var step = Time.unscaledDeltaTime / FadeSeconds;
            _group.alpha = target > _group.alpha ? MathF.Min(target, _group.alpha + step) : MathF.Max(target, _group.alpha - step);
        }
    }
}
