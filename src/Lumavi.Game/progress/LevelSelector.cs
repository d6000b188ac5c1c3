using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Progress;

/// <summary>
/// The long-lived keeper of the player's progress and of the choices one scene makes for the next.
/// </summary>
public sealed class LevelSelector : Monosingleton<LevelSelector>
{
    /// <summary>Fired when The Path is finished.</summary>
    public static readonly Broadcast OnPathCompleted = new();

    public int LevelSelectedFreeWill;
    public int LevelSelectedMeditation;
    public int LenghtMeditation;
    public int MusicMeditation;
    public bool RelaxFirst = true;
    public bool ComingBackToThePath;
    public GameData CurrentGameData = new();

    protected override void Awake()
    {
        if (!RegisterAsSurvivor(logDuplicate: true)) return;
    }
}
