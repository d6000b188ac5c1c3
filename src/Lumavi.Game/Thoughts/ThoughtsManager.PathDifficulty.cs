namespace Lumavi.Game.Thoughts;

public sealed partial class ThoughtsManager
{
    private static readonly float[] PathSections = [21, 42, 61, 81];
    private static readonly float[] LatePathSections = [21, 42, 51, 61];

    /// <summary>One battle level's row: the clouds per trickle (upper bound, excluded) and the shortest pause of each section.</summary>
    private readonly record struct PathRow(float[] Sections, int[] Amounts, float[] Pauses);

    private static PathRow? RowOf(int level) => level switch
    {
        0 => new(PathSections, [1, 2, 2, 2], [3.5f, 3.3f, 3.2f, 3.0f]),
        1 => new(PathSections, [2, 2, 2, 3], [3.5f, 3.3f, 3.2f, 3.0f]),
        2 => new(PathSections, [2, 2, 3, 3], [3.4f, 3.2f, 3.1f, 2.9f]),
        7 => new(PathSections, [2, 2, 3, 4], [3.2f, 3.1f, 3.0f, 2.8f]),
        8 => new(PathSections, [2, 2, 3, 5], [3.3f, 3.1f, 3.0f, 2.8f]),
        9 => new(PathSections, [2, 2, 3, 6], [3.2f, 3.0f, 3.0f, 2.8f]),
        14 => new(LatePathSections, [4, 4, 5, 6], [2.7f, 2.6f, 2.8f, 2.0f]),
        15 => new(LatePathSections, [4, 4, 5, 6], [2.5f, 2.6f, 2.5f, 2.0f]),
        16 => new(LatePathSections, [4, 4, 5, 7], [2.5f, 2.6f, 2.3f, 2.0f]),
        20 => new(LatePathSections, [6, 7, 7, 8], [2.0f, 1.9f, 1.5f, 1.2f]),
        _ => null,
    };

    /// <summary>The Path levels that are battles.</summary>
    public static readonly int[] BattleLevels = [0, 1, 2, 7, 8, 9, 14, 15, 16, 20];

    /// <summary>The Path difficulty table: the level's sections and spawn values (other levels keep the spawn values).</summary>
    public void SetAttacks(int level)
    {
        _pathLevel = level;
        _timeSections = [.. PathSections];
        if (RowOf(level) is not { } row) return;
        _timeSections = [.. row.Sections];
        _amountToSpawnValues = [.. row.Amounts];
        _timerValues = [.. row.Pauses];
    }
}
