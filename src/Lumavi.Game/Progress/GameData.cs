namespace Lumavi.Game.Progress;

/// <summary>
/// The progress record: The Path, the won flag and the companion's appearance. It is also the
/// unit of the cloud saved game (see <see cref="GameDataNrbf"/>), so its fields keep their order.
/// </summary>
[Serializable]
public sealed class GameData
{
    public const int AccessoryCount = 17;
    public const int LastPathLevel = 20;

    /// <summary>The next The Path level to play, 0–20; 21 and above once the last level was completed.</summary>
    public int ThePathCurrentLevel;
    public bool ThePathFinished;
    /// <summary>A level was completed on a replay of the finished path.</summary>
    public bool LevelWon;
    public int _currentEyeColour;
    public int _currentEyebrows;
    public int _currentSkinColor;
    public int _currentDress;
    public int _currentAccesorie = -1;
    public int _currentHairID;
    public int _currentFacialHair = -1;
    /// <summary>Which of the 17 accessories are unlocked, one entry per accessory.</summary>
    public List<bool> AccesorieEnabled = new();

    /// <summary>Older saves and cloud records may carry no accessory entries: give them 17 locked ones.</summary>
    public static List<bool> RepairedAccessories(List<bool>? list)
    {
        if (list != null && list.Count > 0) return list;
        list ??= new List<bool>(AccessoryCount);
        for (var i = 0; i < AccessoryCount; i++) list.Add(false);
        return list;
    }
}

/// <summary>The appearance record that character customisation exchanges with the progress record.</summary>
[Serializable]
public sealed class CharacterData
{
    public int _currentEyeColour;
    public int _currentEyebrows;
    public int _currentSkinColor;
    public int _currentDress;
    public int _currentAccesorie = -1;
    public int _currentHairID;
    public int _currentFacialHair = -1;
    public List<bool> AccesorieEnabled = new();
}
