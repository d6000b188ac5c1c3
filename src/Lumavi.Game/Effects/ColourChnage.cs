using System.Collections;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>
/// A palette listener: fades its sprite (or UI image) to its own colour for each palette index.
/// Marked as main colour, it follows the current chakra's colour instead.
/// </summary>
public sealed class ColourChnage : Component
{
    /// <summary>This object's colour for each of the seven palette indices.</summary>
    public Color32[] _listOfColors = new Color32[ColourManager.PaletteSize];
    /// <summary>Follow the chakra colour (<see cref="ChangeColor"/>) instead of the palette.</summary>
    public bool _isMainColor;
    /// <summary>Take the current palette colour whenever shown.</summary>
    public bool _isDisabledOnStart;
    public SpriteRenderer? _rend;
    public Image? _image;

    // The colour the designer gave it, for a scene that puts its opening look back (a tutorial's end).
    private Color _opening;

    protected override void Awake()
    {
        _rend = GetComponent<SpriteRenderer>();
        if (_rend == null) _image = GetComponent<Image>();
        _opening = Colour;
    }

    /// <summary>Back to the colour it had when the scene opened.</summary>
    public void RestoreOpeningColour() => Colour = _opening;

    /// <summary>Every main-colour object of the scene back to its opening colour.</summary>
    public static void RestoreMainColours()
    {
        foreach (var c in Engine.FindAll<ColourChnage>(includeInactive: true))
            if (c._isMainColor) c.RestoreOpeningColour();
    }

    protected override void Start()
    {
        if (_isMainColor) Chakras.ChakaraManager.OnColorChange.Add(ChangeColor);
        else ColourManager.OnColourChange.Add(OnColourChange);
    }

    protected override void OnDestroy()
    {
        Chakras.ChakaraManager.OnColorChange.Remove(ChangeColor);
        ColourManager.OnColourChange.Remove(OnColourChange);
    }

    protected override void OnEnable()
    {
        if (_isDisabledOnStart && PaletteInScene) Colour = ColourManager.instance.GetCurrentColor();
    }

    // The manager may sit later in the scene and not have registered yet when this is first shown;
    // a scene without one must not get a temporary manager cycling colours of its own.
    private static bool PaletteInScene => ColourManager.HasInstance || Engine.FindFirst<ColourManager>() != null;

    public void OnColourChange(int colorID)
    {
        if (colorID < 0 || colorID >= _listOfColors.Length)
        {
            Log.Warning("ColourChnage on " + name + " has no colour for palette index " + colorID + ".");
            return;
        }
        var target = _listOfColors[colorID];
        if (!gameObject.activeInHierarchy)
        {
            Colour = target;
            return;
        }
        var duration = ColourManager.HasInstance ? ColourManager.instance.TimeToChangeColourTo : 0f;
        StartCoroutine(Fade(Colour, target, duration));
    }

    /// <summary>The chakra colour: a sprite keeps its own alpha, a UI image takes the colour whole.</summary>
    public void ChangeColor(Color32 color)
    {
        if (_rend != null)
        {
            Color c = color;
            _rend.color = c.WithAlpha(_rend.color.a);
        }
        else if (_image != null)
        {
            _image.color = color;
        }
    }

    private Color32 Colour
    {
        get => _rend != null ? _rend.color : _image != null ? _image.color : Color.white;
        set
        {
            if (_rend != null) _rend.color = value;
            else if (_image != null) _image.color = value;
        }
    }

    // The usual blend: the step that reaches the fade time lands on the colour and is the last.
    // Without a fade time (no manager in the scene) the colour changes at once.
    private IEnumerator Fade(Color32 from, Color32 to, float duration) =>
        Blend.Over(duration, f => Colour = Colour32.Lerp(from, to, f));
}
