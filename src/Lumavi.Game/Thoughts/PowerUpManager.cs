using System.Collections;
using System.Numerics;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// The battle's power-ups: drops one from above every so often, keeps the collected ones in the
/// three slots of the sliding inventory panel, and puts a slot's power-up to use with its
/// countdown ring in the clock's place.
/// </summary>
public sealed class PowerUpManager : Monosingleton<PowerUpManager>
{
    public const string CrossFlag = "CrossCollected";
    public const string PickUpClip = "9. pick up a power";
    public const string PentagramClip = "10. pentagram power up activated";
    public const string HandClip = "11. hand power up activated";
    public const string CrossClip = "12. cross power up activated";
    public const string PanelClip = "Small panel open";
    public const int Slots = 3, Kinds = 3;

    /// <summary>A power-up is put to use; every shown cloud outside the tutorial listens.</summary>
    public static readonly Broadcast<PowerUpType> OnPowerUpCollected = new();

    /// <summary>The hand power-up is in effect: approaching clouds hang still and spawners hold their children.</summary>
    [NonSerialized] public bool HandActive;

    /// <summary>The cross power-up is in effect: the rain stops and the calm bar holds still.</summary>
    [NonSerialized] public bool CrossActive;

    /// <summary>The battle was lost: the panel stays where it is until the next start.</summary>
    [NonSerialized] public bool GameIsOver;

    /// <summary>The drop line runs from <see cref="_start"/>'s x to <see cref="_end"/>'s x, at <see cref="_start"/>'s height.</summary>
    public Transform? _start;
    public Transform? _end;
    public GameObject[] _powerUps = [];
    /// <summary>Fewest (x) and most (y) seconds between two drops.</summary>
    public Vector2 _PowerUpRange = new(10f, 18f);
    /// <summary>The icons of slots 1, 2 and 3; element k is the icon of kind k.</summary>
    public GameObject[] _pos1 = [];
    public GameObject[] _pos2 = [];
    public GameObject[] _pos3 = [];
    public bool[] _freePos = [true, true, true];
    public Transform? _panelStart;
    public Transform? _panelEnd;
    public Transform? _panel;
    public AnimationCurve _curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public GameObject? _arrowDown;
    public GameObject? _arroWUP;
    /// <summary>One slide of the panel; also the delay and length of an icon's grow-in and the delay before a countdown.</summary>
    public float _panelOpenTime = 0.4f;
    /// <summary>The countdown ring of each kind (radial fill).</summary>
    public Image[] _images = [];
    /// <summary>Seconds each kind lasts.</summary>
    public float[] _imagesFillTime = [];
    public Animator? _aura;
    /// <summary>The battle clock (free battles); with one, a full calm bar leaves the power-ups alone.</summary>
    public GameObject? _timerText;
    [NonSerialized] public int _currentPowerUp = -1;
    /// <summary>The drop timer's run (default when none was started since the last game over).</summary>
    [NonSerialized] public RoutineHandle _onRandomPowerUp;

    // Made with the manager: a battle drops power-ups one after another, and a drop allocates nothing.
    private readonly DelayRoutine _dropTimer;

    public PowerUpManager() => _dropTimer = new DelayRoutine(Drop);
    [NonSerialized] public Coroutine? _lerpPanel;
    [NonSerialized] public bool _panelOpen;
    [NonSerialized] public bool _canSkipOnTutorial;

    [NonSerialized] private Action<int>? _onSlider;
    // The drops draw from a stream of their own, so they never reshuffle the clouds' draws.
    [NonSerialized] private Random? _drops;

    /// <summary>The salt of the drops' random stream.</summary>
    public const int DropStream = 0x50;

    private static ThoughtsTutorial? Tutorial => ThoughtsTutorial.HasInstance ? ThoughtsTutorial.instance : null;

    protected override void Start()
    {
        _onSlider ??= GameOver;
        LerpSlider.OnSliderFullOrEmpty.Remove(_onSlider);
        LerpSlider.OnSliderFullOrEmpty.Add(_onSlider);
    }

    protected override void OnDestroy()
    {
        if (_onSlider != null) LerpSlider.OnSliderFullOrEmpty.Remove(_onSlider);
    }

    /// <summary>The slot icons of slot <paramref name="slot"/> (0, 1, 2).</summary>
    public GameObject[] SlotIcons(int slot) => slot switch { 0 => _pos1, 1 => _pos2, _ => _pos3 };

    // ---- drops -------------------------------------------------------------------------------

    /// <summary>Starts the drop timer (a battle's start); a running timer is left as it is.</summary>
    public void StartPowerUp()
    {
        if (_onRandomPowerUp != default) return;
        GameIsOver = false;
        ClosePanel();
        _onRandomPowerUp = StartDropTimer();
    }

    // After a drop the timer goes on with the panel as the player left it: a drop never closes it.
    private void NextDrop()
    {
        if (_onRandomPowerUp != default) return;
        _onRandomPowerUp = StartDropTimer();
    }

    // The wait is drawn only when the timer can run, so a hidden manager leaves the stream as it was.
    private RoutineHandle StartDropTimer() =>
        gameObject.activeInHierarchy && !IsDestroyed ? _dropTimer.Start(this, DropWait()) : _dropTimer.Start(this, 0f);

    /// <summary>The wait before the next drop, drawn from the drops' own stream.</summary>
    private float DropWait()
    {
        _drops ??= GameRandom.Stream(DropStream);
        return _PowerUpRange.X + (_PowerUpRange.Y - _PowerUpRange.X) * Unit(_drops);
    }

    /// <summary>The drop timer's end: a power-up falls, and the next wait begins.</summary>
    private void Drop()
    {
        if (_powerUps.Length > 0)
        {
            _currentPowerUp = _drops.Next(_powerUps.Length);
            var drop = _powerUps[_currentPowerUp];
            if (drop != null && _start != null && _end != null)
            {
                var from = _start.position;
                drop.transform.position = new Vector3(Mathf.Lerp(from.X, _end.position.X, Unit(_drops)), from.Y, from.Z);
                drop.SetActive(true);
            }
        }
        _onRandomPowerUp = default;
        NextDrop();
    }

    /// <summary>A real number in [0, 1], both ends included, as the game's ranges are.</summary>
    private static float Unit(Random r) => (float)(r.NextInt64(0, (1 << 24) + 1) / (double)(1 << 24));

    // ---- collecting ----------------------------------------------------------------------------

    /// <summary>A falling power-up was tapped: into the first free slot, or lost when all three are full.</summary>
    public void OnPowerUpPicked(PowerUpType Power)
    {
        SoundManager.Instance?.PlaySFX(PickUpClip);
        var slot = Array.IndexOf(_freePos, true);
        if (slot < 0 || slot >= Slots)
        {
            OpenAndClosePanel();
            return;
        }
        _freePos[slot] = false;
        var icons = SlotIcons(slot);
        var kind = (int)Power;
        if ((uint)kind < (uint)icons.Length && icons[kind] != null)
        {
            icons[kind].SetActive(true);
            StartCoroutine(GrowIn(icons[kind].transform));
        }
        OpenAndClosePanel();
    }

    private IEnumerator GrowIn(Transform icon)
    {
        icon.localScale = Vector3.Zero;
        yield return new WaitForSeconds(_panelOpenTime);
        // Steps while t ≤ the time, as the countdown does: a step that lands exactly on the end
        // takes one more on the full size. The clamp keeps that step from overshooting.
        yield return Blend.Over(_panelOpenTime, f => icon.localScale = Vector3.Lerp(Vector3.Zero, Vector3.One, f), BlendEnd.Passed);
    }

    // ---- using ---------------------------------------------------------------------------------

    public void Pos1Objects(int id) => UseSlot(0, id);

    public void Pos2Objects(int id) => UseSlot(1, id);

    public void Pos3Objects(int id) => UseSlot(2, id);

    private void UseSlot(int slot, int id)
    {
        if (slot == 0 && Tutorial is { TutorialInProgress: true } tutorial) tutorial.Next();
        var icons = SlotIcons(slot);
        if ((uint)id < (uint)icons.Length && icons[id] != null)
        {
            icons[id].SetActive(false);
            icons[id].transform.localScale = Vector3.Zero;
        }
        SetImage(id);
        if ((uint)slot < (uint)_freePos.Length) _freePos[slot] = true;
        OnPowerUpCollected.Invoke((PowerUpType)id);
    }

    /// <summary>Puts kind <paramref name="id"/> in effect and starts its countdown ring.</summary>
    public void SetImage(int id)
    {
        if (_timerText != null) _timerText.SetActive(false);
        OpenClosePanel();
        StartCoroutine(Countdown(id));
        switch ((PowerUpType)id)
        {
            case PowerUpType.Cross:
                CrossActive = true;
                _aura?.SetBool(CrossFlag, true);
                SoundManager.Instance?.PlaySFX(CrossClip);
                StartCoroutine(EndCross(FillTime(id)));
                break;
            case PowerUpType.Hand:
                HandActive = true;
                SoundManager.Instance?.PlaySFX(HandClip);
                break;
            case PowerUpType.Pentagram:
                SoundManager.Instance?.PlaySFX(PentagramClip);
                break;
        }
    }

    private float FillTime(int id) => (uint)id < (uint)_imagesFillTime.Length ? _imagesFillTime[id] : 0f;

    private IEnumerator Countdown(int id)
    {
        yield return new WaitForSeconds(_panelOpenTime);
        var ring = (uint)id < (uint)_images.Length ? _images[id] : null;
        for (var k = 0; k < _images.Length; k++) _images[k]?.gameObject.SetActive(k == id);
        _arrowDown?.SetActive(false);
        _arroWUP?.SetActive(false);
        // One step past the end (t ≤ the time), so a hand lasts the delay plus its whole time;
        // the clamp keeps that last step's fill at 0 rather than below it.
        yield return Blend.Over(FillTime(id), f => { if (ring != null) ring.fillAmount = Mathf.Lerp(1f, 0f, f); }, BlendEnd.Passed);
        if (ring != null)
        {
            ring.gameObject.SetActive(false);
            ring.fillAmount = 1f;
        }
        if (_timerText != null) _timerText.SetActive(true);
        ShowArrows(open: _panelOpen);
        // Every countdown ends the hand, whatever its own kind.
        HandActive = false;
    }

    private IEnumerator EndCross(float after)
    {
        yield return new WaitForSeconds(after);
        _aura?.SetBool(CrossFlag, false);
        CrossActive = false;
    }

    /// <summary>Every listening cloud explodes, with no other effect (the battle's end clears the sky this way).</summary>
    public void DestroyThoughts() => OnPowerUpCollected.Invoke(PowerUpType.Pentagram);

    // ---- the panel -----------------------------------------------------------------------------

    /// <summary>The panel handle: toggles the panel.</summary>
    public void OpenClosePanel()
    {
        if (GameIsOver) return;
        if (_canSkipOnTutorial && Tutorial is { TutorialInProgress: true } tutorial)
        {
            _canSkipOnTutorial = false;
            tutorial.Next();
        }
        _panelOpen = !_panelOpen;
        StopCoroutine(_lerpPanel);
        _lerpPanel = StartCoroutine(Slide(_panelOpen, autoClose: false));
    }

    public void ClosePanel()
    {
        if (!_panelOpen) return;
        _panelOpen = false;
        StopCoroutine(_lerpPanel);
        _lerpPanel = StartCoroutine(Slide(open: false, autoClose: false));
    }

    /// <summary>
    /// Opens the panel for a look and closes it again after a while. A panel the player opened
    /// stays open: closing it behind their back would leave the handle's next press inverted.
    /// </summary>
    public void OpenAndClosePanel()
    {
        if (GameIsOver || _panelOpen) return;
        StopCoroutine(_lerpPanel);
        _lerpPanel = StartCoroutine(Slide(open: true, autoClose: true));
    }

    public void SetCanSkip(bool canSkip) => _canSkipOnTutorial = canSkip;

    private IEnumerator Slide(bool open, bool autoClose)
    {
        SoundManager.Instance?.PlaySFX(PanelClip);
        if (_panel != null)
        {
            var p0 = _panel.position;
            var target = open ? _panelEnd : _panelStart;
            var p1 = target != null ? target.position : p0;
            var t = 0f;
            while (t < _panelOpenTime)
            {
                t += Time.deltaTime;
                _panel.position = Vector3.Lerp(p0, p1, _curve.Evaluate(t / _panelOpenTime));
                yield return null;
            }
        }
        if (!CountdownShown()) ShowArrows(open);
        if (open && autoClose)
        {
            yield return new WaitForSeconds(3f * _panelOpenTime);
            // Not kept in the slide slot: a toggle now starts its own slide beside this one.
            StartCoroutine(Slide(open: false, autoClose: false));
        }
        _lerpPanel = null;
    }

    private bool CountdownShown()
    {
        foreach (var image in _images)
            if (image != null && image.gameObject.activeSelf) return true;
        return false;
    }

    private void ShowArrows(bool open)
    {
        _arrowDown?.SetActive(!open);
        _arroWUP?.SetActive(open);
    }

    // ---- the battle's end ------------------------------------------------------------------------

    /// <summary>The calm bar reached an end: 0 empty (a loss), 1 full.</summary>
    public void GameOver(int amount)
    {
        GameIsOver = amount == 0;
        // A free battle goes on past a full bar: nothing changes.
        if (amount != 0 && _timerText != null) return;
        StopAllCoroutines();
        _onRandomPowerUp = default;
        _lerpPanel = null;
        for (var i = 0; i < _freePos.Length; i++) _freePos[i] = true;
        for (var slot = 0; slot < Slots; slot++)
            foreach (var icon in SlotIcons(slot))
            {
                if (icon == null) continue;
                icon.SetActive(false);
                icon.transform.localScale = Vector3.Zero;
            }
        HandActive = CrossActive = false;
        // The cross's timer is stopped, so its flag is cleared here or the aura glows on into the next battle.
        _aura?.SetBool(CrossFlag, false);
        if (_timerText != null && !_timerText.activeSelf) _timerText.SetActive(true);
        foreach (var image in _images)
        {
            if (image == null) continue;
            image.fillAmount = 1f;
            image.gameObject.SetActive(false);
        }
        // A slide stopped half-way (a pick-up's brief look) would leave the panel hanging open,
        // and a countdown's hidden arrows hidden: the panel goes back closed, its down arrow shown.
        _panelOpen = false;
        if (_panel != null && _panelStart != null) _panel.position = _panelStart.position;
        ShowArrows(open: false);
    }
}
