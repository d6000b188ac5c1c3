namespace Lumavi.Game.ThePath;

/// <summary>
/// The shape of The Path: 21 levels in groups. Battles are played in build 4, Chakras games in
/// build 5; a finished path replays by group, each group named by its first level (its head).
/// </summary>
public static class PathLevels
{
    public const int Count = 21;
    public const int Last = Count - 1;

    /// <summary>The first level of each replay group.</summary>
    public static readonly int[] Heads = [0, 3, 6, 7, 10, 13, 14, 17, 20];

    public static bool IsHead(int level) => Array.IndexOf(Heads, level) >= 0;

    /// <summary>Levels 3–6, 10–13 and 17–19 are Chakras games; the rest are Thoughts battles.</summary>
    public static bool IsChakras(int level) => level is >= 3 and <= 6 or >= 10 and <= 13 or >= 17 and <= 19;

    /// <summary>The build number that plays a level.</summary>
    public static int SceneOf(int level) => IsChakras(level) ? SceneIds.PathChakras : SceneIds.PathBattle;

    /// <summary>The head of the group holding a level (levels outside 0–20 fall into the nearest end).</summary>
    public static int HeadOf(int level)
    {
        var head = Heads[0];
        foreach (var h in Heads)
            if (h <= level) head = h;
        return head;
    }

    /// <summary>A group's replay list as the map's designer gives it: its levels, last first (consumed from the end).</summary>
    public static List<int> ReplayList(int head)
    {
        var next = Array.IndexOf(Heads, head) + 1;
        var end = next < Heads.Length ? Heads[next] : Count;
        var list = new List<int>();
        for (var level = end - 1; level >= head; level--) list.Add(level);
        return list;
    }

    /// <summary>The place each battle level is played in: 0 the room, 1 the train, 2 the waterfall, 3 the forest; −1 none.</summary>
    public static int PlaceOf(int level) => level switch
    {
        >= 0 and <= 2 => 0,
        >= 7 and <= 9 => 1,
        >= 14 and <= 16 => 2,
        20 => 3,
        _ => -1,
    };

    /// <summary>
    /// The progress level as a loader reads it: a finished path stores 21 (and a retry after the
    /// last win may too), which would index past the introductions. It is read as at most 20.
    /// </summary>
    public static int Clamped(int progressLevel, string reader)
    {
        if (progressLevel is >= 0 and <= Last) return progressLevel;
        var level = Math.Clamp(progressLevel, 0, Last);
        Platform.Log.Warning($"{reader}: the progress level {progressLevel} is outside 0-{Last}; level {level} is played.");
        return level;
    }
}
