/*
 * Replaces the game service in tests that need to see what the score code sends out. A test
 * registers it before the scene loads, plays a game and then reads the two lists, which grow in
 * call order. Signing in succeeds at once, while saved games, pop-ups and service screens do
 * nothing and leave their callbacks uncalled.
 */
using Lumavi.Game.Services;

namespace Lumavi.Game.Tests.Chakras;

/// <summary>A signed-in game service that records the scores and achievements it is sent.</summary>
internal sealed class RecordingGameService : IGameService
{
    public List<(string Leaderboard, long Score)> Scores { get; } = new();
    public List<string> Achievements { get; } = new();

    public bool IsAuthenticated { get; set; } = true;
    public string? PlayerName => "Tester";
    public void Activate(bool enableSavedGames, bool debugLog) { }
    /// <summary>
    /// Answers inside the call itself, so no frame has to pass before the caller knows the result.
    /// </summary>
    public void Authenticate(Action<bool, string> callback) => callback(true, "ok");
    public void SignOut() => IsAuthenticated = false;
    public void SetGravityForPopups(PopupGravity gravity) { }
    public void ShowSelectSavedGameUI(string title, int maxDisplayed, bool showCreateSaveUI, bool showDeleteSaveUI,
        Action<SelectUIStatus, SavedGameMetadata?> callback) { }
    public void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback) { }
    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]?> callback) { }
    public void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback) { }
    /// <summary>
    /// Keeps the id and drops the progress, so a partial report would be listed like a full one.
    /// The callback is not called.
    /// </summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> callback) => Achievements.Add(achievementId);
    public void ReportScore(long score, string leaderboardId, Action<bool> callback) => Scores.Add((leaderboardId, score));
    public void ShowAchievementsUI() { }
    public void ShowLeaderboardUI() { }
}
