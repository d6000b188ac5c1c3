namespace Lumavi.Game.Progress;

/// <summary>The progress record: The Path, the won flag and the companion's appearance.</summary>
[Serializable]
public sealed class GameData
{
    public int ThePathCurrentLevel;
    public bool ThePathFinished;
    public bool LevelWon;
    public int _currentEyeColour;
    public int _currentEyebrows;
    public int _currentSkinColor;
    public int _currentDress;
    public int _currentAccesorie = -1;
    public int _currentHairID;
    public int _currentFacialHair = -1;
    public List<bool> AccesorieEnabled = new();
}
