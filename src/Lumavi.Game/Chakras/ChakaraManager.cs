using System.Collections;
using System.Numerics;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Scenery;
using Lumavi.Game.Services;
using Lumavi.Game.SoundKit;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// The Chakras game's controller: every turn it draws the kind of turn from a bag, places the
/// holder (or a right holder and a decoy), sends the next chakra out of the machine, drives the
/// hint panel and broadcasts the turn's colour. The clock and the score are
/// <see cref="ScoreChakara"/>'s; the flight and the landing are the chakra's own.
/// </summary>
public sealed class ChakaraManager : Monosingleton<ChakaraManager>
{
    public const string ShakeTrigger = "Shake";
    public const string SendSound = "17. Send chakra";
    public const string QuestionSound = "21. Question mark";
    /// <summary>Seconds after a turn begins before a revealed hint picture goes blank again.</summary>
    public const float HintResetDelay = 0.251f;
    /// <summary>The colour of a hint turn: red, green and blue 0.5.</summary>
    public static readonly Color32 Grey = new(128, 128, 128, 255);
    /// <summary>The kind number <see cref="ForceColorChange"/> takes for grey.</summary>
    public const int GreyColour = 9;

    public bool _isThePath;
    /// <summary>The colour of the turn, for the main-colour objects of the scene.</summary>
    public static readonly Broadcast<Color32> OnColorChange = new();
    public ChakaraInfo[] Chakaras = [];
    /// <summary>Element 0 is where every chakra comes from.</summary>
    public GameObject[] _positions = [];
    /// <summary>The launch point every new chakra glides to.</summary>
    public GameObject? _target;
    public WorldText? _chakaraInfo;
    public Sprite? _noImage;
    /// <summary>Pool id of each kind's holder, same order as <see cref="Chakaras"/>.</summary>
    public List<int> _chakarasParent = new();
    public LerpUIAlpha? _hintObject;
    public Image? _hintObjectSymbol;
    public Animator? _machine;
    public float _waitForShake = 1f;
    [NonSerialized] public Image? _hintObjectImage;
    /// <summary>Turn kinds to draw from: below 3 a hint turn, 3 or more a normal turn.</summary>
    public List<int> _posibilities = new();
    public GameObject? _targetForParticles;
    /// <summary>Score pop-up targets: 0 the centre point, 1 the timer display, 2 the score display.</summary>
    public List<GameObject> _mainTatgetUI = new();
    [NonSerialized] public List<int> _posibilitiesCopy = new();
    [NonSerialized] public bool _gameOver;
    [NonSerialized] public bool BackButtonGameStarted;
    [NonSerialized] public int _currentChakara = -1;
    [NonSerialized] public GameObject? _currentChakaraHolder;
    [NonSerialized] public Button? _hintObjectButton;

    /// <summary>The pending blanking of a revealed hint picture.</summary>
    [NonSerialized] private Coroutine? _hintReset;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        if (_hintObject != null)
        {
            _hintObjectButton = _hintObject.GetComponent<Button>();
            // The orb the button tints (it may sit under the button, beside its caption).
            _hintObjectImage = _hintObjectButton?.targetGraphic as Image ?? _hintObject.GetComponent<Image>();
        }
        Chakara.ChakaraSend.Add(OnChakaraSend);
        ScoreChakara.OnGameStart.Add(OnGameStart);
        ScoreChakara.OnGameOver.Add(OngameOver);
        _posibilitiesCopy = new List<int>(_posibilities);
    }

    protected override void OnDestroy()
    {
        Chakara.ChakaraSend.Remove(OnChakaraSend);
        ScoreChakara.OnGameStart.Remove(OnGameStart);
        ScoreChakara.OnGameOver.Remove(OngameOver);
    }

    public void OnGameStart()
    {
        _gameOver = false;
        BackButtonGameStarted = true;
        InstantiateRandomThought();
    }

    public void OngameOver()
    {
        StopAllCoroutines();
        _hintReset = null;
        _gameOver = true;
        BackButtonGameStarted = false;
    }

    /// <summary>0: the current chakra has been sent, the next turn begins; 1 is the finger's business.</summary>
    public void OnChakaraSend(int id)
    {
        if (id != 1 && !_gameOver) InstantiateRandomThought();
    }

    public void InstantiateRandomThought()
    {
        if (_gameOver) return;
        if (_posibilitiesCopy.Count == 0)
        {
            if (_posibilities.Count == 0)
            {
                Log.Error("ChakaraManager has no turn kinds to draw from; no turn begins.");
                return;
            }
            _posibilitiesCopy.AddRange(_posibilities);
        }
        if (_hintObjectImage != null && _hintObjectImage.sprite != _noImage) _hintReset = StartCoroutine(ResetHintImage());
        if (_hintObjectSymbol != null) _hintObjectSymbol.enabled = false;

        var index = GameRandom.Range(0, _posibilitiesCopy.Count);
        var kind = _posibilitiesCopy[index];
        StartCoroutine(ShakeMachine());
        if (kind >= 3)
        {
            if (_hintObject != null && _hintObject.gameObject.activeInHierarchy) _hintObject.DisableUI();
            NormalChacara();
        }
        else
        {
            ChakaraWithInfo(kind);
        }
        _posibilitiesCopy.RemoveAt(index);
        if (_posibilitiesCopy.Count == 0) _posibilitiesCopy.AddRange(_posibilities);
    }

    public void NormalChacara()
    {
        var count = _chakarasParent.Count;
        if (!EnoughKinds(count)) return;
        _ = GameRandom.Range(0, count);
        int kind;
        do kind = GameRandom.Range(0, count);
        while (kind == _currentChakara);
        _currentChakara = kind;
        var id = GameRandom.Range(10, 1000);

        var holder = PlaceHolder(_chakarasParent[kind]);
        if (holder == null) return;
        _currentChakaraHolder = holder;
        if (_chakaraInfo != null) _chakaraInfo.text = "";
        SetHolderId(holder, id);

        var chakara = SendChakara(Chakaras[kind].ChakaraPoolID);
        if (chakara != null)
        {
            chakara.Fade.Add(holder.GetComponent<ChakaraColorFade>()!);
            chakara.ChakaraId = id;
            chakara.TargetPos = holder.transform.position;
        }
        if (OnColorChange.Count > 0) OnColorChange.Invoke(Chakaras[kind].Tint);
    }

    /// <param name="randomInfo">The drawn turn kind; it does not change what the turn does.</param>
    public void ChakaraWithInfo(int randomInfo)
    {
        var count = _chakarasParent.Count;
        if (!EnoughKinds(count)) return;
        _ = GameRandom.Range(0, count);
        _ = GameRandom.Range(0, count);
        if (OnColorChange.Count > 0) OnColorChange.Invoke(Grey);

        int right, decoy;
        do
        {
            right = GameRandom.Range(0, count);
            decoy = GameRandom.Range(0, count);
        }
        while (right == decoy || right == _currentChakara);
        // Two look-alike kinds are never offered together.
        if (IsLookAlike(right) && IsLookAlike(decoy))
        {
            do decoy = GameRandom.Range(0, count);
            while (IsLookAlike(decoy));
        }
        _currentChakara = right;
        var id = GameRandom.Range(10, 1000);

        var rightHolder = PlaceHolder(_chakarasParent[right]);
        if (rightHolder == null) return;
        _currentChakaraHolder = rightHolder;
        SetHolderId(rightHolder, id);
        var decoyHolder = PlaceHolder(_chakarasParent[decoy]);
        // The decoy must never pair with the chakra: a pooled holder still carries the number of
        // its last life, which a new chakra could draw again (pairing numbers start at 10).
        if (decoyHolder != null) SetHolderId(decoyHolder, 0);

        if (_chakaraInfo != null) _chakaraInfo.text = GetInfo(randomInfo, right).ToUpperInvariant();

        var chakara = SendChakara(Chakaras[right].ChakaraPoolID);
        chakara?.SetUpChakara(rightHolder.GetComponent<ChakaraColorFade>(), decoyHolder?.GetComponent<ChakaraColorFade>(), id,
            rightHolder.transform.position, _noImage, Color.white);

        if (_hintObject != null && !_hintObject.gameObject.activeInHierarchy) _hintObject.EnableUI();
        if (_hintObjectButton != null && !_hintObjectButton.interactable) _hintObjectButton.interactable = true;
    }

    /// <summary>
    /// Takes every chakra and holder off the field at once, with the hint text and the Hint button:
    /// the tutorial's turns must not stand beside the first turn of a real game.
    /// </summary>
    public void ClearField()
    {
        foreach (var chakra in Engine.FindAll<Chakara>())
            if (chakra.gameObject.activeInHierarchy) chakra.TakeOffField();
        foreach (var holder in Engine.FindAll<ChakaraColorFade>())
            if (holder.gameObject.activeInHierarchy) holder.TakeOffField();
        _currentChakaraHolder = null;
        if (_chakaraInfo != null) _chakaraInfo.text = "";
        if (_hintObject != null && _hintObject.gameObject.activeInHierarchy) _hintObject.DisableUI();
        if (_hintObjectImage != null) _hintObjectImage.sprite = _noImage;
        if (_hintObjectSymbol != null) _hintObjectSymbol.enabled = false;
    }

    /// <summary>Kinds 2 and 4 look too much alike to tell apart by a hint.</summary>
    private static bool IsLookAlike(int kind) => kind is 2 or 4;

    public void SetHint()
    {
        // A reveal right after a turn began must not be blanked by that turn's pending reset.
        if (_hintReset != null)
        {
            StopCoroutine(_hintReset);
            _hintReset = null;
        }
        if (_currentChakara < 0 || _currentChakara >= Chakaras.Length) return;
        var info = Chakaras[_currentChakara];
        if (_hintObjectImage != null) _hintObjectImage.sprite = info.Image;
        if (_hintObjectSymbol != null)
        {
            _hintObjectSymbol.sprite = info.SymbolImage;
            _hintObjectSymbol.enabled = true;
        }
        SceneSound.PlaySFX(QuestionSound);
    }

    /// <summary>For designer events: the tint of kind <paramref name="color"/>, or grey for 9; the machine shakes.</summary>
    public void ForceColorChange(int color)
    {
        if (OnColorChange.Count > 0)
        {
            if (color == GreyColour) OnColorChange.Invoke(Grey);
            else if (color >= 0 && color < Chakaras.Length) OnColorChange.Invoke(Chakaras[color].Tint);
            else Log.Warning("ChakaraManager has no chakra kind " + color + " to colour the scene with.");
        }
        _machine?.SetTrigger(ShakeTrigger);
        GlintManager.instance.LerpGlintOnce();
    }

    /// <summary>A random hint of kind <paramref name="chakara"/> in the current language (<paramref name="value"/> plays no part).</summary>
    public string GetInfo(int value, int chakara)
    {
        if (chakara < 0 || chakara >= Chakaras.Length || Chakaras[chakara].Hints.Count == 0)
        {
            Log.Warning("Chakra kind " + chakara + " has no hints.");
            return "";
        }
        var hints = Chakaras[chakara].Hints;
        var entry = hints[GameRandom.Range(0, hints.Count)];
        return LocalisationTable.Current.TryGetText(entry, out var text) ? text : entry;
    }

    public GameObject? InstatiateObject(int objID, Vector2 pos, float rot, int IndexOfPosition, bool isParent)
    {
        var pool = PoolManager.Instance;
        if (pool == null)
        {
            Log.Error("The Chakras scene has no pool manager.");
            return null;
        }
        var go = pool.PoolPrefab(objID, new Vector3(pos, 0), rot);
        if (go != null && isParent)
        {
            var setId = go.GetComponent<SetID>();
            if (setId != null) setId.IndexOfPosition = IndexOfPosition;
        }
        return go;
    }

    public List<GameObject> Targets() => _mainTatgetUI;

    public GameObject? GetTarget() => _target;

    /// <summary>The particle target: a screen point kept in the object's (x, y).</summary>
    public Vector3 GetTargetParticle() => _targetForParticles != null ? _targetForParticles.transform.position : Vector3.Zero;

    private IEnumerator ShakeMachine()
    {
        yield return new WaitForSeconds(_waitForShake);
        _machine?.SetTrigger(ShakeTrigger);
        SceneSound.PlaySFX(SendSound);
        GlintManager.instance.LerpGlint(false, false);
    }

    private IEnumerator ResetHintImage()
    {
        yield return new WaitForSeconds(HintResetDelay);
        if (_hintObjectImage != null) _hintObjectImage.sprite = _noImage;
        _hintReset = null;
    }

    private GameObject? PlaceHolder(int poolId)
    {
        var positions = PositionsManager.instance;
        var at = positions.GetFreePosition();
        return InstatiateObject(poolId, at, 0f, positions.GetCurrentIndex(), isParent: true);
    }

    private static void SetHolderId(GameObject holder, int id)
    {
        var setId = holder.GetComponent<SetID>();
        if (setId != null) setId.ID = id;
    }

    private Chakara? SendChakara(int poolId)
    {
        var from = _positions.Length > 0 && _positions[0] != null ? _positions[0].transform.position : Vector3.Zero;
        var go = InstatiateObject(poolId, new Vector2(from.X, from.Y), 0f, -1, isParent: false);
        return go?.GetComponent<Chakara>();
    }

    private bool EnoughKinds(int count)
    {
        if (count >= 2 && Chakaras.Length >= count) return true;
        // Drawing a kind other than the last one would never end.
        Log.Error("ChakaraManager needs at least two chakra kinds with a holder each.");
        return false;
    }
}
