using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Services;

public enum SavedGameRequestStatus { Success, TimeoutError, InternalError, AuthenticationError, BadInputError }
public enum SelectUIStatus { SavedGameSelected, UserClosedUI, InternalError, TimeoutError, AuthenticationError, BadInputError }
public enum DataSource { ReadCacheOrNetwork, ReadNetworkOnly }
public enum ConflictResolutionStrategy { UseLongestPlaytime, UseMostRecentlySaved }
public enum PopupGravity { Top, Bottom }

/// <summary>What the service tells about one saved game (as of the moment it answered).</summary>
public sealed record SavedGameMetadata(string Filename, string Description, TimeSpan TotalTimePlayed,
    DateTime LastModifiedTimestamp, bool HasCoverImage, long Version);

/// <summary>The metadata changes committed with new bytes; null fields keep their stored value.</summary>
public sealed record SavedGameMetadataUpdate(TimeSpan? PlayedTime, string? Description, byte[]? CoverImagePng);

/// <summary>
/// The game service as the game calls it: sign-in, saved games, achievements and leaderboards.
/// Every answer arrives on the main thread, never inside the call that asked for it.
/// </summary>
public interface IGameService
{
    bool IsAuthenticated { get; }
    string? PlayerName { get; }
    /// <summary>Client set-up: saved games on, debug log on, active platform. Harmless to repeat.</summary>
    void Activate(bool enableSavedGames, bool debugLog);
    void Authenticate(Action<bool, string> callback);
    void SignOut();
    void SetGravityForPopups(PopupGravity gravity);

    void ShowSelectSavedGameUI(string title, int maxDisplayed, bool showCreateSaveUI, bool showDeleteSaveUI,
        Action<SelectUIStatus, SavedGameMetadata?> callback);
    void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback);
    void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]?> callback);
    void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback);

    void ReportProgress(string achievementId, double progress, Action<bool> callback);
    void ReportScore(long score, string leaderboardId, Action<bool> callback);
    void ShowAchievementsUI();
    void ShowLeaderboardUI();
}

/// <summary>
/// Answers queued for a later frame, delivered on the main thread from the frame loop, the way a
/// remote service's callbacks arrive.
/// </summary>
public sealed class ServiceCallbacks
{
    private readonly List<(int Frame, Action Call)> _queue = new();
    private readonly List<Action> _due = new();
    private int _pumpedFrame = -1;

    public int Pending => _queue.Count;

    public void Post(int framesLater, Action call) => _queue.Add((Time.frameCount + Math.Max(1, framesLater), call));

    /// <summary>Runs the answers that are due; once per frame whoever calls it.</summary>
    public void Pump()
    {
        if (_pumpedFrame == Time.frameCount) return;
        _pumpedFrame = Time.frameCount;
        for (var i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].Frame > Time.frameCount) continue;
            _due.Add(_queue[i].Call);
            _queue.RemoveAt(i--);
        }
        foreach (var call in _due)
        {
            try { call(); }
            catch (Exception e) { Log.Error("A game service answer failed: " + e); }
        }
        _due.Clear();
    }
}

/// <summary>The game service of this run: the registered one, or the local one in the player's folder.</summary>
public static class GameServices
{
    public static IGameService Current => ServiceRegistry.Current.GetOrAdd<IGameService>(static () =>
        new LocalGameService(PlayerPaths.InData(PlayerFiles.GameServiceFolder), GameServiceCatalogue.Achievements(), GameServiceCatalogue.Leaderboards()));

    /// <summary>Delivers due answers (the frame loop calls it; a second call in a frame does nothing).</summary>
    public static void Pump()
    {
        if (ServiceRegistry.Current.TryGet<IGameService>(out var service) && service is LocalGameService local) local.Callbacks.Pump();
    }
}

/// <summary>Delivers the game service's answers once per frame, after the frame's updates and routines.</summary>
public sealed class GameServiceSystem : IEngineSystem
{
    public void OnAfterUpdate() => GameServices.Pump();
}
