using Lumavi.Platform;

namespace Lumavi.Game.UI;

/// <summary>The game's twilight palette: deep indigo, lavender, peach, mint and cream.</summary>
public static class Palette
{
    public static readonly Color Indigo = Color.FromHex("#241c4a");
    public static readonly Color DeepIndigo = Color.FromHex("#15112e");
    public static readonly Color Lavender = Color.FromHex("#a99be0");
    public static readonly Color Peach = Color.FromHex("#f6b99a");
    public static readonly Color Mint = Color.FromHex("#9fe3c8");
    public static readonly Color Cream = Color.FromHex("#fbf3e4");
    public static readonly Color Dusk = Color.FromHex("#4b3b8a");
    public static readonly Color Shadow = new(0.05f, 0.03f, 0.12f, 0.55f);

    /// <summary>The sky from the top of the screen down to the warm horizon.</summary>
    public static readonly Color[] SkyStops =
    [
        Color.FromHex("#100c26"),
        Color.FromHex("#1c1640"),
        Color.FromHex("#2f2562"),
        Color.FromHex("#4d3b86"),
        Color.FromHex("#8a64a0"),
        Color.FromHex("#e6a896"),
    ];

    public static readonly Color HillFar = Color.FromHex("#2a2150");
    public static readonly Color HillNear = Color.FromHex("#1a1436");
}
