/*
 * Holds the built-in table of achievements and leaderboards and lays the ids from the settings
 * over it. The id constants feed two fixed arrays of entries, each pairing an id with its English
 * and Spanish texts. A caller asks the catalogue for one of the lists, which passes its array and
 * the matching settings list to one shared merge and gets back a new array. The settings are read
 * again at each call, so a list fetched earlier keeps the ids it was built with.
 */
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

/// <summary>One achievement or leaderboard as the service screens show it; an achievement also says what earns it.</summary>
public sealed record ServiceEntry(string Id, string English, string Spanish, string EarnEnglish = "", string EarnSpanish = "")
{
    /// <summary>
    /// Picked at each read and not stored, so a copy made with another id still carries both
    /// languages.
    /// </summary>
    public string Name => ServiceTexts.Pick(English, Spanish);
    public string Earn => ServiceTexts.Pick(EarnEnglish, EarnSpanish);
}

/// <summary>
/// The achievements and leaderboards in index order (the order game code reports them by). The ids
/// come from the settings where they have an entry at that index, else from <see cref="GPGSIds"/>.
/// </summary>
public static class GameServiceCatalogue
{
    /// <summary>
    /// An entry's place is its index, and the merge pairs it with the configured id at the same
    /// place. Inserting or reordering here would put configured ids on the wrong entries, so a new
    /// one belongs at the end.
    /// </summary>
    private static readonly ServiceEntry[] _achievements =
    [
        new(GPGSIds.achievement_walking_the_path, "Walking The Path", "Recorriendo El Camino",
            "Walk The Path to its last level", "Recorre El Camino hasta el último nivel"),
        new(GPGSIds.achievement_chakra_master, "Chakra Master", "Maestro de los Chakras",
            "Score 300 or more in a Chakras game", "Logra 300 puntos o más en Chakras"),
        new(GPGSIds.achievement_thoughts_fighter, "Thoughts Fighter", "Luchador de Pensamientos",
            "Keep calm 10 minutes in a free battle", "Mantén la calma 10 minutos en batalla libre"),
        new(GPGSIds.achievement_meditation_rookie, "Meditation Rookie", "Aprendiz de Meditación",
            "Meditate 15 minutes in one sit", "Medita 15 minutos en una sesión"),
        new(GPGSIds.achievement_meditation_master, "Meditation Master", "Maestro de Meditación",
            "Meditate 45 minutes in one sit", "Medita 45 minutos en una sesión"),
        new(GPGSIds.achievement_inner_peace, "Inner Peace", "Paz Interior",
            "Kept for a later version of Lumavi", "Reservado para una versión futura"),
        new(GPGSIds.achievement_the_masters_garment, "The Master's Garment", "La Túnica del Maestro",
            "Put on the master's garment", "Ponte la túnica del maestro"),
    ];

    private static readonly ServiceEntry[] _leaderboards =
    [
        new(GPGSIds.leaderboard_chakras, "Chakras", "Chakras"),
        new(GPGSIds.leaderboard_thoughts_battle, "Thoughts Battle", "Batalla de Pensamientos"),
    ];

    public static ServiceEntry[] Achievements() => WithIds(_achievements, GameSettings.Current.AchievementIds, "achievement");
    public static ServiceEntry[] Leaderboards() => WithIds(_leaderboards, GameSettings.Current.LeaderboardIds, "leaderboard");

    /// <summary>
    /// The result has as many entries as the built-in table, whatever the settings hold. With 7
    /// achievements and 5 configured ids, indexes 0 to 4 take the configured ids and 5 and 6 keep
    /// their own; an eighth configured id would be ignored. An empty configured id also keeps the
    /// built-in one, which lets the settings replace a later id without the earlier ones.
    /// </summary>
    private static ServiceEntry[] WithIds(ServiceEntry[] entries, string[] configured, string kind)
    {
        if (configured.Length != entries.Length)
            Log.WarningOnce("catalogue:" + kind, "The settings list " + configured.Length + " " + kind + " ids where the game has "
                + entries.Length + "; the built-in ids fill the missing places.");
        // A fresh array, because the built-in tables are static and must keep their own ids for
        // the next call; "with" likewise copies an entry and leaves the table's one unchanged.
        var result = new ServiceEntry[entries.Length];
        for (var i = 0; i < entries.Length; i++)
            result[i] = i < configured.Length && configured[i].Length > 0 ? entries[i] with { Id = configured[i] } : entries[i];
        return result;
    }
}
