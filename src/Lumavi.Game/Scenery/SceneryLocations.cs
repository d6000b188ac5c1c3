namespace Lumavi.Game.Scenery;

/// <summary>
/// The places the character can sit, by number (the Free Will browser and the meditation set-up pick
/// one by number). Outdoor places live through day and night; indoor ones keep still. The train and
/// the waterfall are the lakeside's land, seen from a carriage window or with a fall from its mountains.
/// </summary>
public static class SceneryLocations
{
    public const int Meadow = 0;
    public const int Lakeside = 1;
    public const int Room = 2;
    public const int Train = 3;
    public const int Waterfall = 4;
    public const int Count = 5;

    /// <summary>The localisation keys of the places' names, by number.</summary>
    public static readonly string[] NameKeys = ["scenery_meadow", "scenery_lakeside", "scenery_room", "meditate_place_train", "meditate_place_waterfall"];

    public static bool IsOutdoor(int location) => location is Meadow or Lakeside or Train or Waterfall;

    /// <summary>The places whose land is the mountains and the lake.</summary>
    public static bool HasLake(int location) => location is Lakeside or Train or Waterfall;

    /// <summary>A number the game knows (an unknown one falls back to the meadow).</summary>
    public static int Valid(int location) => location is >= 0 and < Count ? location : Meadow;
}
