/*
 * Keeps up to two sprites handed over by SetCurrentSprite; TintSprite then colours both from the
 * sliders until ResetSprite turns them white and lets them go.
 */
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>Tints the chosen sprites with the colour of three sliders (red, green, blue).</summary>
public sealed class TintCurrentSprite : Monosingleton<TintCurrentSprite>
{
    public SpriteRenderer? _currentImage1;
    public SpriteRenderer? _currentImage2;
    public Slider? _redSlider;
    public Slider? _greenSlider;
    public Slider? _blueSlider;
    public byte _red;
    public byte _green;
    public byte _blue;

    /// <summary>
    /// Either sprite may be null and is then skipped; the pair held before keeps its tint unless
    /// ResetSprite ran first.
    /// </summary>
    public void SetCurrentSprite(SpriteRenderer? sprite1, SpriteRenderer? sprite2)
    {
        _currentImage1 = sprite1;
        _currentImage2 = sprite2;
    }

    public void TintSprite()
    {
        // A missing slider counts as 0, so sliders at 1 and 0.5 with no blue one give (255, 127,
        // 0).
        _red = ToByte(_redSlider);
        _green = ToByte(_greenSlider);
        _blue = ToByte(_blueSlider);
        // Alpha 255 overwrites any transparency the sprites had.
        var c = new Color32(_red, _green, _blue, 255);
        if (_currentImage1 != null) _currentImage1.color = c;
        if (_currentImage2 != null) _currentImage2.color = c;
    }

    public void ResetSprite()
    {
        if (_currentImage1 != null) _currentImage1.color = Color.white;
        if (_currentImage2 != null) _currentImage2.color = Color.white;
        // Cleared only after whitening; later TintSprite calls then colour nothing until sprites
        // are set again.
        _currentImage1 = null;
        _currentImage2 = null;
    }

    // Truncated, as the designers tuned it: 0.5 gives 127.
    private static byte ToByte(Slider? slider) => slider == null ? (byte)0 : (byte)Math.Clamp((int)(slider.value * 255f), 0, 255);
}
