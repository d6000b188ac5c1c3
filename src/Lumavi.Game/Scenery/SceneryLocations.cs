namespace Lumavi.Game.Scenery;

/// <summary>
/// The places the character can sit, by number (the Free Will browser and the meditation set-up pick
/// one by number). Outdoor places live through day and night; indoor ones keep still.
/// </summary>
public static class SceneryLocations
{
    public const int Meadow = 0;
    public const int Lakeside = 1;
    public const int Room = 2;
    public const int Count = 3;

    /// <summary>The localisation keys of the places' names, by number.</summary>
    public static readonly string[] NameKeys = ["scenery_meadow", "scenery_lakeside", "scenery_room"];

    public static bool IsOutdoor(int location) => location is Meadow or Lakeside;

    /// <summary>A number the game knows (an unknown one falls back to the meadow).</summary>
    public static int Valid(int location) => location is >= 0 and < Count ? location : Meadow;
}
