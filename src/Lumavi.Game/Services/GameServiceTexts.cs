namespace Lumavi.Game.Services;

/// <summary>
/// The game service's own texts in English and Spanish, picked by the localisation table's current
/// language (so they always match the rest of the screen).
/// </summary>
public static class ServiceTexts
{
    public static bool IsEnglish => LocalisationTable.Current.CurrentLanguage == LocalisationTable.English;

    public static string Pick(string english, string spanish) => IsEnglish ? english : spanish;

    public static string AccountTitle => Pick("Lumavi Games account", "Cuenta de Lumavi Games");
    public static string AccountBody(string player) => Pick(
        "Sign in as " + player + " to keep your progress, achievements and scores.",
        "Inicia sesión como " + player + " para guardar tu progreso, logros y puntuaciones.");
    public static string Continue => Pick("Continue", "Continuar");
    public static string Cancel => Pick("Cancel", "Cancelar");
    public static string Close => Pick("Close", "Cerrar");
    public static string Delete => Pick("Delete", "Borrar");
    public static string NoSavedGames => Pick("No saved games yet.", "Aún no hay partidas guardadas.");
    public static string PlayedTime(TimeSpan t) => Pick("Played ", "Jugado ") + (int)t.TotalHours + ":" + t.Minutes.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    public static string AchievementsTitle => Pick("Achievements", "Logros");
    public static string LeaderboardsTitle => Pick("Leaderboards", "Clasificaciones");
    public static string Unlocked => Pick("Unlocked", "Desbloqueado");
    public static string Locked => Pick("Locked", "Bloqueado");
    public static string BestScore(long best) => Pick("Your best: ", "Tu mejor marca: ") + best.ToString(System.Globalization.CultureInfo.CurrentCulture);
    public static string NoScore => Pick("No score yet", "Sin puntuación aún");
    public static string Welcome(string player) => Pick("Welcome, ", "Hola, ") + player;
    public static string AchievementUnlocked(string name) => Pick("Achievement unlocked: ", "Logro desbloqueado: ") + name;
    public static string DefaultPlayerName => Pick("Lumavi Player", "Jugador de Lumavi");
    /// <summary>The player's name to show: the default account's name follows the language (it is stored as the English one).</summary>
    public static string ShownPlayer(string stored) => stored == "Lumavi Player" || stored == "Jugador de Lumavi" ? DefaultPlayerName : stored;
    public static string SignedOut => Pick("You are signed out", "Has cerrado la sesión");
    public static string SignOutTitle => Pick("Sign out?", "¿Cerrar sesión?");
    public static string SignOutBody => Pick("Your progress stays on this computer.", "Tu progreso se queda en este ordenador.");
    public static string SignOutYes => Pick("Sign out", "Cerrar sesión");

    /// <summary>A name or title given as text (in either language), in the current language when the table has it.</summary>
    public static string Translated(string given)
    {
        var table = LocalisationTable.Current;
        foreach (var key in table.Keys)
            foreach (var language in table.Languages)
                if (table.TextIn(key, language) == given && table.TryGetText(key, out var text)) return text;
        return given;
    }
}
