using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>One chakra kind, as the designer describes it; index i of the controller's array is kind i.</summary>
[Serializable]
public sealed class ChakaraInfo
{
    /// <summary>Pool id of the chakra object of this kind.</summary>
    public int ChakaraPoolID;
    /// <summary>Localisation keys of the hint texts; an entry the table does not know is shown as written.</summary>
    public List<string> Hints = new();
    /// <summary>The chakra's picture, shown when a hint is revealed.</summary>
    public Sprite? Image;
    /// <summary>The chakra's symbol, shown over the picture when a hint is revealed.</summary>
    public Sprite? SymbolImage;
    /// <summary>The colour a normal turn of this kind broadcasts.</summary>
    public Color32 Tint;
}
