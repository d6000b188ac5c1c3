using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Progress;

/// <summary>The game service's ids of the achievements and leaderboards, by name.</summary>
public static class GPGSIds
{
    public const string achievement_walking_the_path = "lumavi.achievement.walking_the_path";
    public const string achievement_chakra_master = "lumavi.achievement.chakra_master";
    public const string achievement_thoughts_fighter = "lumavi.achievement.thoughts_fighter";
    public const string achievement_meditation_rookie = "lumavi.achievement.meditation_rookie";
    public const string achievement_meditation_master = "lumavi.achievement.meditation_master";
    /// <summary>Index 5 is kept in the list but never reported.</summary>
    public const string achievement_inner_peace = "lumavi.achievement.inner_peace";
    public const string achievement_the_masters_garment = "lumavi.achievement.the_masters_garment";
    public const string leaderboard_chakras = "lumavi.leaderboard.chakras";
    public const string leaderboard_thoughts_battle = "lumavi.leaderboard.thoughts_battle";
}

/// <summary>One achievement or leaderboard as the service screens show it.</summary>
public sealed record ServiceEntry(string Id, string English, string Spanish)
{
    public string Name => ServiceTexts.Pick(English, Spanish);
}

/// <summary>
/// The achievements and leaderboards in index order (the order game code reports them by). The ids
/// come from the settings where they have an entry at that index, else from <see cref="GPGSIds"/>.
/// </summary>
public static class GameServiceCatalogue
{
    private static readonly ServiceEntry[] _achievements =
    [
        new(GPGSIds.achievement_walking_the_path, "Walking The Path", "Recorriendo El Camino"),
        new(GPGSIds.achievement_chakra_master, "Chakra Master", "Maestro de los Chakras"),
        new(GPGSIds.achievement_thoughts_fighter, "Thoughts Fighter", "Luchador de Pensamientos"),
        new(GPGSIds.achievement_meditation_rookie, "Meditation Rookie", "Aprendiz de Meditación"),
        new(GPGSIds.achievement_meditation_master, "Meditation Master", "Maestro de Meditación"),
        new(GPGSIds.achievement_inner_peace, "Inner Peace", "Paz Interior"),
        new(GPGSIds.achievement_the_masters_garment, "The Master's Garment", "La Túnica del Maestro"),
    ];

    private static readonly ServiceEntry[] _leaderboards =
    [
        new(GPGSIds.leaderboard_chakras, "Chakras", "Chakras"),
        new(GPGSIds.leaderboard_thoughts_battle, "Thoughts Battle", "Batalla de Pensamientos"),
    ];

    public static ServiceEntry[] Achievements() => WithIds(_achievements, GameSettings.Current.AchievementIds, "achievement");
    public static ServiceEntry[] Leaderboards() => WithIds(_leaderboards, GameSettings.Current.LeaderboardIds, "leaderboard");

    private static ServiceEntry[] WithIds(ServiceEntry[] entries, string[] configured, string kind)
    {
        if (configured.Length != entries.Length)
            Log.WarningOnce("catalogue:" + kind, "The settings list " + configured.Length + " " + kind + " ids where the game has "
                + entries.Length + "; the built-in ids fill the missing places.");
        var result = new ServiceEntry[entries.Length];
        for (var i = 0; i < entries.Length; i++)
            result[i] = i < configured.Length && configured[i].Length > 0 ? entries[i] with { Id = configured[i] } : entries[i];
        return result;
    }
}
