using Lumavi.Platform;

namespace Lumavi.Game.Character.Art;

/// <summary>
/// The character's colours: three warm skin tones that stay readable on the twilight skies, the
/// saffron and maroon robes, the cream-and-gold garment of the masters, hair and eye colours.
/// </summary>
internal static class CharacterColours
{
    /// <summary>By skin code: White, Mixed, Black.</summary>
    public static readonly Color[] Skin = [Color.FromHex("#f6d5bf"), Color.FromHex("#d09a72"), Color.FromHex("#8a5a3c")];
    /// <summary>The shade of each skin (creases, the far side of a limb).</summary>
    public static readonly Color[] SkinShade = [Color.FromHex("#e4b49c"), Color.FromHex("#b27e58"), Color.FromHex("#6e452d")];
    public static readonly Color[] Blush = [Color.FromHex("#f2a08e", 0.35f), Color.FromHex("#c9705a", 0.3f), Color.FromHex("#a9504a", 0.3f)];

    public static readonly Color Saffron = Color.FromHex("#f0a24e");
    public static readonly Color SaffronShade = Color.FromHex("#d9853a");
    public static readonly Color Maroon = Color.FromHex("#b9506a");
    public static readonly Color MaroonShade = Color.FromHex("#96405a");
    public static readonly Color Ivory = Color.FromHex("#f7efdc");
    public static readonly Color IvoryShade = Color.FromHex("#e2d6bc");
    public static readonly Color Gold = Color.FromHex("#e8bd5a");
    public static readonly Color GoldDeep = Color.FromHex("#c7963a");

    public static readonly Color Hair = Color.FromHex("#4a3434");
    public static readonly Color HairLight = Color.FromHex("#6b4b45");
    public static readonly Color Line = Color.FromHex("#3a2630");
    public static readonly Color EyeWhite = Color.FromHex("#fffaf2");
    public static readonly Color Lips = Color.FromHex("#b45a5e");

    /// <summary>The eye colours the customisation offers, in their designer order.</summary>
    public static readonly Color[] Eyes =
    [
        Color.FromHex("#6b4424"), // warm brown
        Color.FromHex("#2f2323"), // dark
        Color.FromHex("#8c7a3a"), // hazel
        Color.FromHex("#4f8a5c"), // green
        Color.FromHex("#4f7fb8"), // blue
        Color.FromHex("#7d8a9a"), // grey
    ];

    public static readonly Color Lavender = Color.FromHex("#a99be0");
    public static readonly Color Mint = Color.FromHex("#8fd6bb");
    public static readonly Color Peach = Color.FromHex("#f6b99a");
    public static readonly Color Wood = Color.FromHex("#9a6a48");
    public static readonly Color Rose = Color.FromHex("#e88aa0");
    public static readonly Color Silver = Color.FromHex("#d7dbe6");
}
