using System.Collections;
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Character;

/// <summary>Skin codes.</summary>
public enum SkinColor { White = 0, Mixed = 1, Black = 2 }

/// <summary>The dresses as the body parts know them (the dress codes the buttons pass differ, see <see cref="CarachterCustomisation.DressOf"/>).</summary>
public enum DressType { RedNoArms = 0, OrangeNoArms = 1, OrangeArms = 2, Special = 3 }

/// <summary>
/// Dresses the character: applies each choice to its parts, remembers every choice in the encrypted
/// save store under its own keys, mirrors them in a <see cref="CharacterData"/> handed to the progress
/// record after each change, and re-applies a record loaded from the cloud saved game. Choices take
/// effect and are saved at once; there is no confirm step.
///
/// Be aware: until the first-frame load (0.01 s after creation) the character shows the rig's
/// designed defaults. Stored numbers are trusted only as far as the pictures go: an index outside a
/// list (a damaged save) is logged and skipped, never used.
/// </summary>
public sealed class CarachterCustomisation : Monosingleton<CarachterCustomisation>
{
    public const string SkinKey = "_currentSkinColor";
    public const string DressKey = "_currentDress";
    public const string HairKey = "_currentHairID";
    public const string FacialHairKey = "_currentFacialHair";
    public const string EyebrowsKey = "_currentEyebrows";
    public const string EyeColourKey = "_currentEyeColour";
    public const string AccessoryKey = "_currentAccesorie";
    public const string AccessoriesKey = "AccesorieEnabled";

    public const int NoHair = 9;
    public const int NoFacialHair = 9;
    public const int SpecialDressCode = 3;
    public const int HatAccessory = 16;
    public const int PentagramAccessory = 15;
    public const int AccessoryCount = GameData.AccessoryCount;
    public const int MastersGarmentAchievement = 6;
    /// <summary>The wait before the stored look is applied.</summary>
    public const float LoadDelay = 0.01f;

    public SkinColor CurrentSkinColor = SkinColor.White;
    public DressType CurrentDress = DressType.OrangeNoArms;
    public SpriteFrames _head, _leftArm, _leftHand, _rightHand, _leftHand2, _rightHand2, _leftHand3, _rightHand3,
        _rightArm, _body, _leftLeg, _rightLeg, _leftThie, _rightThie, _bumb;
    public GameObject[] _hair = [];
    public int _currentHairID;
    public int _currentFacialHair = -1;
    public List<bool> AccesorieEnabled = new();
    public SpriteRenderer[] _eyes = [];
    public SpriteRenderer[] _eyeBrowns = [];
    public GameObject[] _bear = [];
    public GameObject[] _accessories = [];
    public GameObject _banner;
    public GameObject[] _pentagramPos = [];
    public Sprite[] _eyeColour = [];
    public Sprite[] eyebrowns = [];
    public CharacterData _data;
    public int _currentEyeColour, _currentEyebrows, _currentSkinColor, _currentDress;
    public int _currentAccesorie = -1;
    public SaveStoreSettings _encription;

    /// <summary>Whether the player chose no hair (the saved hair value is 9): taking the hat off must not bring hair back.</summary>
    private bool _hairChosenNone;

    /// <summary>Takes the parts, pictures and places of a built rig (the scene builder's designer values).</summary>
    public void Wire(CharacterRig rig)
    {
        _head = rig._head; _leftArm = rig._leftArm; _leftHand = rig._leftHand; _rightHand = rig._rightHand;
        _leftHand2 = rig._leftHand2; _rightHand2 = rig._rightHand2; _leftHand3 = rig._leftHand3; _rightHand3 = rig._rightHand3;
        _rightArm = rig._rightArm; _body = rig._body; _leftLeg = rig._leftLeg; _rightLeg = rig._rightLeg;
        _leftThie = rig._leftThie; _rightThie = rig._rightThie; _bumb = rig._bumb;
        _hair = rig._hair;
        _eyes = rig._eyes;
        _eyeBrowns = rig._eyeBrowns;
        _bear = rig._bear;
        _accessories = rig._accessories;
        _banner = rig._banner;
        _pentagramPos = rig._pentagramPos;
        _eyeColour = Art.FaceArt.Eyes();
        eyebrowns = Art.FaceArt.Eyebrows();
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        _data = new CharacterData();
        if (_data.AccesorieEnabled.Count == 0) AddToList();
    }

    protected override void Start() => StartCoroutine(LoadStoredLook());

    private ISaveStore Store => (_encription ??= SaveStoreSettings.FromGameSettings()).Open();

    /// <summary>The first-frame load: every stored choice, in order, onto the designed defaults.</summary>
    private IEnumerator LoadStoredLook()
    {
        yield return new WaitForSeconds(LoadDelay);
        _encription = SaveStoreSettings.FromGameSettings();
        var store = Store;
        if (store.KeyExists(SkinKey))
        {
            ChangeSkinColorNoSave(store.GetInt(SkinKey));
            _data._currentSkinColor = _currentSkinColor;
        }
        if (store.KeyExists(DressKey))
        {
            _currentDress = _data._currentDress = store.GetInt(DressKey);
            SetCurrentDresNoSaves(_currentDress);
        }
        if (store.KeyExists(HairKey))
        {
            _currentHairID = _data._currentHairID = store.GetInt(HairKey);
            ApplyStoredHair();
        }
        if (store.KeyExists(FacialHairKey))
        {
            _currentFacialHair = _data._currentFacialHair = store.GetInt(FacialHairKey);
            if (_currentFacialHair != NoFacialHair && _currentFacialHair != -1) SetShown(Pick(_bear, _currentFacialHair, "facial hair"), true);
        }
        if (store.KeyExists(EyebrowsKey))
        {
            _currentEyebrows = _data._currentEyebrows = store.GetInt(EyebrowsKey);
            ShowPair(_eyeBrowns, eyebrowns, _currentEyebrows, "eyebrows");
        }
        if (store.KeyExists(EyeColourKey))
        {
            _currentEyeColour = _data._currentEyeColour = store.GetInt(EyeColourKey);
            ShowPair(_eyes, _eyeColour, _currentEyeColour, "eye colour");
        }
        if (store.KeyExists(AccessoryKey)) _currentAccesorie = _data._currentAccesorie = store.GetInt(AccessoryKey);
        if (store.KeyExists(AccessoriesKey))
        {
            AccesorieEnabled = RepairedFlags(store.GetBoolList(AccessoriesKey), "the save store");
            _data.AccesorieEnabled = AccesorieEnabled;
            ShowWornAccessories();
        }
    }

    // ---- skin and dress -------------------------------------------------------------------------

    public void ChangeSkinColor(int color)
    {
        ChangeSkinColorNoSave(color);
        Store.SetInt(SkinKey, _currentSkinColor);
        _data._currentSkinColor = _currentSkinColor;
        Report();
    }

    public void ChangeSkinColorNoSave(int color)
    {
        _currentSkinColor = SkinOrKept(color);
        if (_currentSkinColor != color) return;
        CurrentSkinColor = (SkinColor)color;
        ApplyFrames();
    }

    /// <summary>
    /// A skin code of the list, or the skin shown now (the default at first) with an error line: a
    /// wrong code kept would be applied again by the next dress and leave its frames half set.
    /// </summary>
    private int SkinOrKept(int color)
    {
        if (color is >= 0 and <= 2) return color;
        Log.Error("Wrong Skin Color");
        return (int)CurrentSkinColor;
    }

    public void SetCurrentDress(int dressCode)
    {
        ApplyDress(dressCode, save: true);
        Store.SetInt(DressKey, _currentDress);
        _data._currentDress = _currentDress;
        Report();
    }

    public void SetCurrentDresNoSaves(int dressCode) => ApplyDress(dressCode, save: false);

    /// <summary>The <see cref="DressType"/> of a dress code, or none for a code outside 0..3.</summary>
    public static DressType? DressOf(int dressCode) => dressCode switch
    {
        0 => DressType.OrangeArms,
        1 => DressType.OrangeNoArms,
        2 => DressType.RedNoArms,
        3 => DressType.Special,
        _ => null,
    };

    private void ApplyDress(int dressCode, bool save)
    {
        _currentDress = dressCode;
        if (DressOf(dressCode) is not { } dress)
        {
            // The look stays as it is, banner included.
            Log.Error("Wrong Dress Code");
        }
        else
        {
            SetShown(_banner, dress == DressType.Special);
            if (dress == DressType.Special && GameCentreManager.HasInstance)
                GameCentreManager.instance.ReportAchievement(MastersGarmentAchievement);
            CurrentDress = dress;
            if (save) ChangeSkinColor(_currentSkinColor);
            else ChangeSkinColorNoSave(_currentSkinColor);
        }
        if (Worn(PentagramAccessory)) PlacePentagram();
    }

    /// <summary>Every body part's frame for the current skin and dress.</summary>
    private void ApplyFrames()
    {
        var s = (int)CurrentSkinColor;
        var d = CurrentDress;
        SetFrame(_head, s);
        var arms = d == DressType.OrangeArms ? 3 + s : s;
        SetFrame(_leftArm, arms);
        SetFrame(_rightArm, arms);
        foreach (var hand in new[] { _leftHand, _rightHand, _leftHand2, _rightHand2, _leftHand3, _rightHand3 }) SetFrame(hand, s);
        SetFrame(_body, d switch { DressType.RedNoArms => 3 + s, DressType.OrangeArms => 6 + s, DressType.Special => 9 + s, _ => s });
        var legs = d switch { DressType.RedNoArms => 3 + s, DressType.Special => 6 + s, _ => s };
        SetFrame(_leftLeg, legs);
        SetFrame(_rightLeg, legs);
        var cloth = d switch { DressType.RedNoArms => 1, DressType.Special => 2, _ => 0 };
        SetFrame(_leftThie, cloth);
        SetFrame(_rightThie, cloth);
        SetFrame(_bumb, cloth);
    }

    private static void SetFrame(SpriteFrames? part, int frame)
    {
        if (part.IsAlive()) part!.SetFrame(frame);
    }

    // ---- hair and facial hair -------------------------------------------------------------------

    public void EnableHair(int hairID)
    {
        if (Shown(Pick(_accessories, HatAccessory, "accessory")))
        {
            SetShown(_accessories[HatAccessory], false);
            SetFlag(HatAccessory, false);
            Store.SetBoolList(AccessoriesKey, AccesorieEnabled);
        }
        int saved;
        if (hairID == NoHair)
        {
            ShowHairStyle(0, false);
            if (_currentHairID != NoHair) ShowHairStyle(_currentHairID, false);
            saved = NoHair;
        }
        else if (hairID == _currentHairID)
        {
            var shown = Shown(Pick(_hair, _currentHairID, "hair"));
            ShowHairStyle(_currentHairID, !shown);
            saved = shown ? NoHair : _currentHairID;
        }
        else
        {
            // Take the old style off before putting the new one on: styles 0 and 1 share object 1.
            if (_currentHairID != NoHair) ShowHairStyle(_currentHairID, false);
            ShowHairStyle(hairID, true);
            _currentHairID = hairID;
            saved = _currentHairID;
        }
        _hairChosenNone = saved == NoHair;
        Store.SetInt(HairKey, saved);
        // The record carries what the player sees, so a cloud copy brings back "no hair" too.
        _data._currentHairID = saved;
        _data._currentAccesorie = _currentAccesorie;
        Report();
    }

    public void SetFacialHair(int id)
    {
        var current = IsFacialHairStyle(_currentFacialHair) ? _currentFacialHair : -1;
        if (id == NoFacialHair)
        {
            if (current >= 0) SetShown(_bear[current], false);
            _currentFacialHair = NoFacialHair;
        }
        else if (id == _currentFacialHair)
        {
            var style = Pick(_bear, id, "facial hair");
            if (Shown(style))
            {
                SetShown(style, false);
                _currentFacialHair = NoFacialHair;
            }
            else SetShown(style, true);
        }
        else
        {
            if (current >= 0) SetShown(_bear[current], false);
            var style = Pick(_bear, id, "facial hair");
            SetShown(style, !Shown(style));
            _currentFacialHair = id;
        }
        Store.SetInt(FacialHairKey, _currentFacialHair);
        _data._currentFacialHair = _currentFacialHair;
        Report();
    }

    // ---- eyes and eyebrows ----------------------------------------------------------------------

    public void SetEyeBrowns(int id)
    {
        ShowPair(_eyeBrowns, eyebrowns, id, "eyebrows");
        _currentEyebrows = _data._currentEyebrows = id;
        Store.SetInt(EyebrowsKey, id);
        Report();
    }

    public void SetEyes(int eyes)
    {
        ShowPair(_eyes, _eyeColour, eyes, "eye colour");
        _currentEyeColour = _data._currentEyeColour = eyes;
        Store.SetInt(EyeColourKey, eyes);
        Report();
    }

    // ---- accessories ----------------------------------------------------------------------------

    public void EnableAccesorie(int id)
    {
        if (id < 0 || id >= AccessoryCount)
        {
            Log.Warning("There is no accessory " + id + "; nothing is worn or taken off.");
            return;
        }
        var wearing = !Flag(id);
        SetShown(Pick(_accessories, id, "accessory"), wearing);
        SetFlag(id, wearing);
        _currentAccesorie = id == _currentAccesorie ? -1 : id;
        switch (id)
        {
            case 0: TakeOff(1); TakeOff(2); break;
            case 1: TakeOff(0); TakeOff(2); break;
            case 2: TakeOff(0); TakeOff(1); break;
            case 11: TakeOff(12); break;
            case 12: TakeOff(11); break;
            case 14: TakeOff(15); break;
            case 15:
                TakeOff(14);
                if (wearing) PlacePentagram();
                break;
        }
        if (id == HatAccessory && _currentHairID != NoHair)
        {
            // The hat covers the hair; taking it off shows the hair again unless the player chose none.
            if (wearing) ShowHairStyle(_currentHairID, false);
            else if (!_hairChosenNone) ShowHairStyle(_currentHairID, true);
        }
        var store = Store;
        store.SetInt(AccessoryKey, _currentAccesorie);
        store.SetBoolList(AccessoriesKey, AccesorieEnabled);
        _data._currentAccesorie = _currentAccesorie;
        _data.AccesorieEnabled = AccesorieEnabled;
        Report();
    }

    /// <summary>Gives the component a fresh list of 17 accessories, none worn.</summary>
    public void AddToList()
    {
        AccesorieEnabled.Clear();
        for (var i = 0; i < AccessoryCount; i++) AccesorieEnabled.Add(false);
    }

    /// <summary>The hair style on show as the player chose it: 9 when they chose none (a hat over the hair still counts as the style).</summary>
    public int ShownHairStyle => _hairChosenNone ? NoHair : _currentHairID;

    /// <summary>True while accessory <paramref name="id"/> is worn.</summary>
    public bool Worn(int id) => Flag(id);

    private void TakeOff(int id)
    {
        SetShown(Pick(_accessories, id, "accessory"), false);
        SetFlag(id, false);
    }

    private bool Flag(int id) => id >= 0 && id < AccesorieEnabled.Count && AccesorieEnabled[id];

    private void SetFlag(int id, bool value)
    {
        if (id >= 0 && id < AccesorieEnabled.Count) AccesorieEnabled[id] = value;
    }

    /// <summary>The pendant hangs at the place of the current dress: 0 on the sleeved robe, 2 on the garment, 1 otherwise.</summary>
    private void PlacePentagram()
    {
        var index = CurrentDress switch { DressType.OrangeArms => 0, DressType.Special => 2, _ => 1 };
        var pendant = Pick(_accessories, PentagramAccessory, "accessory");
        var place = Pick(_pentagramPos, index, "pentagram place");
        if (pendant != null && place != null) pendant.transform.position = place.transform.position;
    }

    // ---- the cloud saved game -------------------------------------------------------------------

    /// <summary>A record loaded from the cloud saved game: stores and shows it.</summary>
    public void OnLoadFromIcloud(CharacterData data)
    {
        if (data == null)
        {
            Log.Warning("OnLoadFromIcloud was given no record; the look is kept.");
            return;
        }
        _data = data;
        AccesorieEnabled = data.AccesorieEnabled is { Count: > 0 } list ? RepairedFlags(list, "the cloud record") : NewFlags();
        data.AccesorieEnabled = AccesorieEnabled;
        _currentEyeColour = data._currentEyeColour;
        _currentEyebrows = data._currentEyebrows;
        _currentSkinColor = data._currentSkinColor = SkinOrKept(data._currentSkinColor);
        _currentDress = data._currentDress;
        _currentAccesorie = data._currentAccesorie;
        _currentHairID = data._currentHairID;
        _currentFacialHair = data._currentFacialHair;
        var store = Store;
        store.SetBoolList(AccessoriesKey, AccesorieEnabled);
        store.SetInt(HairKey, _currentHairID);
        store.SetInt(AccessoryKey, _currentAccesorie);
        store.SetInt(EyebrowsKey, _currentEyebrows);
        store.SetInt(FacialHairKey, _currentFacialHair);
        store.SetInt(SkinKey, _currentSkinColor);
        store.SetInt(DressKey, _currentDress);
        store.SetInt(EyeColourKey, _currentEyeColour);

        // The character may be dressed already: clear what the record does not wear before showing what it does.
        if (DressOf(_currentDress) == null) ChangeSkinColorNoSave(_currentSkinColor);
        SetCurrentDresNoSaves(_currentDress);
        for (var i = 0; i < _hair.Length; i++) SetShown(_hair[i], false);
        ApplyStoredHair(fromBare: true);
        foreach (var b in _bear) SetShown(b, false);
        if (_currentFacialHair != -1 && _currentFacialHair != NoFacialHair) SetShown(Pick(_bear, _currentFacialHair, "facial hair"), true);
        ShowPair(_eyeBrowns, eyebrowns, _currentEyebrows, "eyebrows");
        ShowPair(_eyes, _eyeColour, _currentEyeColour, "eye colour");
        ShowWornAccessories();
        Report();
    }

    // ---- shared steps ---------------------------------------------------------------------------

    /// <summary>Shows the stored hair value: 9 none, 0 the designed default, another style alone.</summary>
    private void ApplyStoredHair(bool fromBare = false)
    {
        _hairChosenNone = _currentHairID == NoHair;
        if (_currentHairID == NoHair)
        {
            ShowHairStyle(0, false);
            return;
        }
        if (Pick(_hair, _currentHairID, "hair") == null) return;
        if (_currentHairID == 0)
        {
            if (fromBare) ShowHairStyle(0, true);
            return;
        }
        // Hide the default first: showing style 1 and then hiding objects 1 and 0 would leave it bald.
        ShowHairStyle(0, false);
        ShowHairStyle(_currentHairID, true);
    }

    /// <summary>Shows every worn accessory (and hides the others), with the hat over the hair and the pendant in its place.</summary>
    private void ShowWornAccessories()
    {
        for (var i = 0; i < _accessories.Length && i < AccesorieEnabled.Count; i++) SetShown(_accessories[i], AccesorieEnabled[i]);
        if (Flag(HatAccessory) && _currentHairID != NoHair && _currentHairID != -1) ShowHairStyle(_currentHairID, false);
        if (Flag(PentagramAccessory)) PlacePentagram();
    }

    /// <summary>Style 0 is hair objects 0 and 1 together; any other style is its own object.</summary>
    private void ShowHairStyle(int style, bool shown)
    {
        if (style == 0)
        {
            SetShown(Pick(_hair, 0, "hair"), shown);
            SetShown(Pick(_hair, 1, "hair"), shown);
        }
        else SetShown(Pick(_hair, style, "hair"), shown);
    }

    private bool IsFacialHairStyle(int id) => id >= 0 && id < _bear.Length;

    private static void ShowPair(SpriteRenderer[] pair, Sprite[] pictures, int index, string what)
    {
        if (index < 0 || index >= pictures.Length)
        {
            Log.Warning("There is no " + what + " picture " + index + " (there are " + pictures.Length + "); the picture is kept.");
            return;
        }
        foreach (var sr in pair)
            if (sr.IsAlive()) sr.sprite = pictures[index];
    }

    private static GameObject? Pick(GameObject[] list, int index, string what)
    {
        if (index >= 0 && index < list.Length) return list[index];
        Log.Warning("There is no " + what + " " + index + " (there are " + list.Length + "); it is skipped.");
        return null;
    }

    private static bool Shown(GameObject? go) => go.IsAlive() && go!.activeSelf;

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive()) go!.SetActive(shown);
    }

    private static List<bool> NewFlags()
    {
        var list = new List<bool>(AccessoryCount);
        for (var i = 0; i < AccessoryCount; i++) list.Add(false);
        return list;
    }

    /// <summary>A flag list of the wrong length (a damaged save) is brought to 17: extra flags dropped, missing ones not worn.</summary>
    private static List<bool> RepairedFlags(List<bool>? list, string from)
    {
        if (list == null) return NewFlags();
        if (list.Count != AccessoryCount)
        {
            Log.Warning("The accessory list from " + from + " has " + list.Count + " entries; it is brought to " + AccessoryCount + ".");
            if (list.Count > AccessoryCount) list.RemoveRange(AccessoryCount, list.Count - AccessoryCount);
            while (list.Count < AccessoryCount) list.Add(false);
        }
        return list;
    }

    /// <summary>Writes the store and hands the record to the progress keeper (which mirrors it to the cloud).</summary>
    private void Report()
    {
        Store.Save();
        LevelSelector.instance.SetCharacterData(_data);
    }
}
