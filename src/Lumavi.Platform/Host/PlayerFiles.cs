namespace Lumavi.Platform;

/// <summary>The names of the files the game keeps in the player's data folder (<see cref="PlayerPaths"/>), in one place.</summary>
public static class PlayerFiles
{
    /// <summary>Settings and small state (the preferences store).</summary>
    public const string Preferences = "preferences.json";

    /// <summary>The diagnostic log of the last runs.</summary>
    public const string Log = "lumavi.log";

    /// <summary>The encrypted save store holding the progress record and the character's appearance.</summary>
    public const string SaveStore = "progress.sav";

    /// <summary>The folder of the local game service (sign-in, saved games, achievements, leaderboards).</summary>
    public const string GameServiceFolder = "gameservice";

    /// <summary>Analytics events, one JSON line each.</summary>
    public const string Analytics = "analytics.jsonl";

    /// <summary>The window's size, place and state, restored at the next launch.</summary>
    public const string WindowState = "window.json";

    /// <summary>The journal: one line for every sit and game, never edited, only added to.</summary>
    public const string Journal = "journal.txt";
}
