using System.Collections;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>
/// A two-colour tween for a UI graphic or a sprite's material: once there, there and back, or back
/// and forth for ever.
/// </summary>
public sealed class ColourTween : Component
{
    public Color startColour = Color.white;
    public Color endColour = Color.white;
    /// <summary>A one-way change takes 1 ÷ speed seconds.</summary>
    public float speed = 1f;
    public bool flashOnStart;
    public bool loop = true;
    public bool playOnAwake;
    public Graphic? graphic;
    /// <summary>When set, its material's colour is tinted instead of a graphic.</summary>
    public SpriteRenderer? renderer;
    public bool lerping;
    public string colourParameterForMatMod = Material.ColorParam;

    private bool _hasTarget;

    protected override void Awake()
    {
        if (renderer != null)
        {
            renderer.material ??= new Material(name + " tint");
            startColour = renderer.material.GetColor(colourParameterForMatMod);
        }
        else
        {
            graphic = GetComponent<Graphic>();
            if (graphic == null)
            {
                Log.Warning("No renderer or graphic attached to " + name);
                return;
            }
            startColour = graphic.color;
        }
        _hasTarget = true;
        if (enabled && playOnAwake) StartCoroutine(Tween(loop, speed, onceBack: false));
    }

    protected override void OnEnable()
    {
        if (!_hasTarget || !playOnAwake) return;
        StopAllCoroutines();
        StartCoroutine(Tween(loop, speed, onceBack: flashOnStart));
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        if (_hasTarget) SetColor(startColour);
        lerping = false;
    }

    public void PlayOnce(float speed, bool flash)
    {
        if (!_hasTarget || lerping || !gameObject.activeInHierarchy) return;
        StartCoroutine(Tween(looping: false, speed, onceBack: flash));
    }

    public void PlayOnce(bool flash) => PlayOnce(speed, flash);

    public void Play(bool reverse)
    {
        if (!_hasTarget || !gameObject.activeInHierarchy) return;
        lerping = false;
        StartCoroutine(reverse ? Reverse() : Tween(loop, speed, onceBack: false));
    }

    public void SetColor(Color color)
    {
        if (renderer != null) renderer.material?.SetColor(colourParameterForMatMod, color);
        else if (graphic != null) graphic.color = color;
    }

    public void SetEndColour(Color color) => endColour = color;

    /// <summary>Stops and shows the start colour. It also clears the running flag, or no later
    /// PlayOnce could ever start again.</summary>
    public void Reset()
    {
        StopAllCoroutines();
        lerping = false;
        if (_hasTarget) SetColor(startColour);
    }

    // The tweens differ from the usual blend on purpose: t runs at the tween's speed and is not
    // clamped but folded by the ping-pong (so a plain tween's last frame may fall just short of
    // endColour), and each step waits for the end of the frame. t is a multiple of one way's length
    // (0..1 to endColour, 1..2 back), so the blend's progress over `end` is turned back into it.
    private IEnumerator Tween(bool looping, float tweenSpeed, bool onceBack)
    {
        lerping = true;
        var end = onceBack ? 2f : 1f;
        yield return Blend.Over(end, f => SetColor(Color.Lerp(startColour, endColour, Mathf.PingPong(f * end, 1f))),
            looping ? BlendEnd.Never : BlendEnd.Reached, clamp: false, wait: WaitForEndOfFrame.Instance, rate: tweenSpeed);
        lerping = false;
    }

    private IEnumerator Reverse()
    {
        lerping = true;
        yield return Blend.Over(1f, f => SetColor(Color.Lerp(endColour, startColour, Mathf.PingPong(f, 1f))),
            clamp: false, wait: WaitForEndOfFrame.Instance, rate: speed);
        lerping = false;
    }
}
