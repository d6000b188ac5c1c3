/*
 * Fades a graphic or a sprite's material between two colours with coroutines. Awake chooses the
 * target, takes its present colour as startColour and sets _hasTarget, without which the play
 * calls do nothing. Tween and Reverse then step the colour frame by frame and hold lerping true
 * while they run. Reset and OnDisable stop them and put startColour back.
 */
using System.Collections;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>
/// A two-colour tween for a UI graphic or a sprite's material: once there, there and back, or back
/// and forth for ever.
/// </summary>
public sealed class ColourTween : Component
{
    /// <summary>
    /// Awake replaces this with the target's own colour, so a value set beforehand does not last
    /// once a target is found.
    /// </summary>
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

    /// <summary>
    /// A call during a running tween is dropped, not queued. A looping tween keeps lerping true, so
    /// it blocks this until Reset or disabling.
    /// </summary>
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

    /// <summary>
    /// Tween and Reverse read endColour at each step, so a running change takes up the new colour
    /// at once.
    /// </summary>
    public void SetEndColour(Color color) => endColour = color;

    /// <summary>Stops and shows the start colour. It also clears the running flag, or no later
    /// PlayOnce could ever start again.</summary>
    public void Reset()
    {
        StopAllCoroutines();
        lerping = false;
        if (_hasTarget) SetColor(startColour);
    }

    /// <summary>
    /// The speed is fixed when the tween starts, while Reverse reads the field at each step. It
    /// must be above 0, or a one-shot tween never reaches its end.
    /// </summary>
    private IEnumerator Tween(bool looping, float tweenSpeed, bool onceBack)
    {
        lerping = true;
        var t = 0f;
        // PingPong folds t back after 1: 0.5 and 1.5 both give 0.5, and 2 gives 0. An end of 2
        // therefore goes there and back, in 2 ÷ tweenSpeed seconds.
        var end = onceBack ? 2f : 1f;
        while (true)
        {
            if (t >= end && !looping)
            {
                lerping = false;
                yield break;
            }
            t += Time.deltaTime * tweenSpeed;
            SetColor(Color.Lerp(startColour, endColour, Mathf.PingPong(t, 1f)));
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>
    /// Runs once whatever loop says, and starts from endColour even if another colour is showing.
    /// </summary>
    private IEnumerator Reverse()
    {
        lerping = true;
        var t = 0f;
        while (t < 1f)
        {
            t += Time.deltaTime * speed;
            SetColor(Color.Lerp(endColour, startColour, Mathf.PingPong(t, 1f)));
            yield return WaitForEndOfFrame.Instance;
        }
        lerping = false;
    }
}
