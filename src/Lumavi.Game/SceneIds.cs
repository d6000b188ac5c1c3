namespace Lumavi.Game;

/// <summary>
/// The build numbers of the game's scenes, the numbers <c>LoadScene</c> and the launch option
/// <c>--scene</c> take. Designer-set button arguments use the same numbers.
/// </summary>
public static class SceneIds
{
    public const int Splash = 0;
    public const int MainMenu = 1;
    public const int FreeBattle = 2;
    public const int FreeChakras = 3;
    /// <summary>The landscape scene of Path battles.</summary>
    public const int PathBattle = 4;
    /// <summary>The portrait scene of Path Chakras games.</summary>
    public const int PathChakras = 5;
    public const int Meditation = 6;
    public const int Knowledge = 7;
    /// <summary>The living scenery on its own, reached only with <c>--scene 8</c>.</summary>
    public const int Scenery = 8;
    /// <summary>The physics playground, reached only with <c>--scene 9</c>.</summary>
    public const int Playground = 9;
    /// <summary>The journal of sits and games, with its charts, export and import.</summary>
    public const int Journal = 10;
}
