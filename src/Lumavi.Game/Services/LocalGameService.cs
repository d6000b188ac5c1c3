/*
 * Keeps the account, achievement progress and best scores in memory, loaded once by the
 * constructor, and writes the whole file concerned again after a change. Requests other than
 * sign-in check IsAuthenticated first, do their work at once or open a screen, and give their
 * answer through Callbacks.Post, so a callback does not run inside the call that asked for it.
 * Sign-in has two routes, a remembered account or the dialog, and both end in FinishSignIn, which
 * answers the callers gathered in _pendingSignIn together. Saved games go through LocalSavedGames,
 * which has its own subfolder.
 */
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>
/// The game service, kept on this computer: an account signed in through an in-game dialog, saved
/// games, achievements and leaderboards in files under the player's data folder, and the service's
/// own screens. Answers come a few frames after the request, on the main thread.
/// </summary>
public sealed class LocalGameService : IGameService
{
    /// <summary>
    /// SignInFrames delays only the sign-in of a remembered account; the other answers wait
    /// AnswerFrames.
    /// </summary>
    public const int SignInFrames = 12, AnswerFrames = 3;

    private readonly string _folder;
    private readonly LocalSavedGames _saves;
    /// <summary>
    /// Callers waiting for the sign-in under way. The list is copied and emptied before its
    /// callbacks run, so a callback may call Authenticate again without changing the list being
    /// walked.
    /// </summary>
    private readonly List<Action<bool, string>> _pendingSignIn = new();
    private GameObject? _accountDialog;
    private StoredAccount _account;
    private Dictionary<string, StoredAchievement> _achievementState;
    private Dictionary<string, StoredScore> _scores;

    public LocalGameService(string folder, IReadOnlyList<ServiceEntry> achievements, IReadOnlyList<ServiceEntry> leaderboards)
    {
        _folder = folder;
        _saves = new LocalSavedGames(Path.Combine(folder, "saves"));
        Achievements = achievements;
        Leaderboards = leaderboards;
        _account = ServiceJsonFile.Read<StoredAccount>(AccountPath) ?? new StoredAccount();
        _account.Player ??= ""; // a damaged file may hold null
        _achievementState = WithoutEmptyEntries(ServiceJsonFile.Read<Dictionary<string, StoredAchievement?>>(AchievementsPath), "achievements.json");
        // Only the loaded objects are corrected here; the file keeps its old value until the next
        // accepted ReportProgress writes it. A stored 140 becomes 100 and -5 becomes 0. A value
        // that is not finite cannot be clamped sensibly, so the unlock time decides: 100 when
        // there is one, otherwise 0.
        foreach (var (id, state) in _achievementState)
        {
            if (double.IsFinite(state.Percent) && state.Percent is >= 0 and <= 100) continue;
            Log.Warning("The game service file achievements.json holds progress " + state.Percent + " for " + id + "; it was put back in range.");
            state.Percent = double.IsFinite(state.Percent) ? Math.Clamp(state.Percent, 0, 100) : state.UnlockedUtc != null ? 100 : 0;
        }
        _scores = WithoutEmptyEntries(ServiceJsonFile.Read<Dictionary<string, StoredScore?>>(ScoresPath), "leaderboards.json");
    }

    /// <summary>A damaged or hand-edited file may hold null entries; they are dropped with a log line.</summary>
    private static Dictionary<string, T> WithoutEmptyEntries<T>(Dictionary<string, T?>? read, string file) where T : class
    {
        var result = new Dictionary<string, T>();
        // Nothing read counts as nothing stored, so the fields filled from here are never null.
        if (read == null) return result;
        foreach (var (id, value) in read)
        {
            if (value != null) result[id] = value;
            else Log.Warning("The game service file " + file + " has an empty entry for " + id + "; it was dropped.");
        }
        return result;
    }

    public ServiceCallbacks Callbacks { get; } = new();
    public IReadOnlyList<ServiceEntry> Achievements { get; }
    public IReadOnlyList<ServiceEntry> Leaderboards { get; }
    public bool IsAuthenticated { get; private set; }
    /// <summary>
    /// The account keeps its name after signing out, so the sign-in state decides whether it is
    /// shown.
    /// </summary>
    public string? PlayerName => IsAuthenticated ? _account.Player : null;
    public PopupGravity Gravity { get; private set; } = PopupGravity.Bottom;
    public bool Activated { get; private set; }

    private string AccountPath => Path.Combine(_folder, "account.json");
    private string AchievementsPath => Path.Combine(_folder, "achievements.json");
    private string ScoresPath => Path.Combine(_folder, "leaderboards.json");

    public void Activate(bool enableSavedGames, bool debugLog) => Activated = true;

    // ---- account ------------------------------------------------------------------------

    public void Authenticate(Action<bool, string> callback)
    {
        if (IsAuthenticated)
        {
            Callbacks.Post(AnswerFrames, () => callback(true, "Signed in as " + _account.Player));
            return;
        }
        // The callback joins the list before either route is chosen, because the count tested
        // below includes it.
        _pendingSignIn.Add(callback);
        if (_account.SignedIn && _account.Player.Length > 0)
        {
            // A remembered account signs in without asking again, as on a phone.
            if (_pendingSignIn.Count == 1) Callbacks.Post(SignInFrames, () => FinishSignIn(true));
            return;
        }
        // While a dialog is on screen, further callers just wait for its answer instead of opening
        // a second one.
        if (!_accountDialog.IsAlive()) _accountDialog = GameServiceScreens.AccountDialog(ServiceTexts.DefaultPlayerName, AnswerSignIn, AbandonSignIn);
    }

    /// <summary>The account dialog's answer.</summary>
    internal void AnswerSignIn(bool accepted, string player)
    {
        _accountDialog = null;
        if (accepted)
        {
            // The account is replaced before the finish is posted, so FinishSignIn reads the new
            // name. A refusal leaves the stored account untouched.
            _account = new StoredAccount { Player = player, SignedIn = true };
            ServiceJsonFile.Write(AccountPath, _account);
        }
        Callbacks.Post(AnswerFrames, () => FinishSignIn(accepted));
    }

    /// <summary>The dialog went away unanswered (its scene was unloaded).</summary>
    internal void AbandonSignIn()
    {
        _accountDialog = null;
        // The waiting callers are taken out now, not when the answer is posted, so an Authenticate
        // call made in between starts a fresh list and is not told of this interruption.
        var waiting = _pendingSignIn.ToArray();
        _pendingSignIn.Clear();
        Callbacks.Post(AnswerFrames, () => { foreach (var cb in waiting) cb(false, "Sign-in was interrupted"); });
    }

    private void FinishSignIn(bool success)
    {
        // Set before the callbacks run, so they can already use requests that need a signed-in
        // player.
        IsAuthenticated = success;
        var result = success ? "Signed in as " + _account.Player : "Sign-in canceled by the player";
        var waiting = _pendingSignIn.ToArray();
        _pendingSignIn.Clear();
        foreach (var cb in waiting) cb(success, result);
        // After the answers: the game places the service's pop-ups when it hears of the sign-in.
        if (success) {
            // The name is captured here, so the toast keeps it even if _account is replaced while
            // its text function is still in use.
            var player = _account.Player;
            GameServiceScreens.Toast(() => ServiceTexts.Welcome(ServiceTexts.ShownPlayer(player)), Gravity);
        }
    }

    public void SignOut()
    {
        IsAuthenticated = false;
        // The name stays in the file, but with this flag off the next Authenticate asks through
        // the dialog again.
        _account.SignedIn = false;
        ServiceJsonFile.Write(AccountPath, _account);
    }

    public void SetGravityForPopups(PopupGravity gravity) => Gravity = gravity;

    // ---- saved games --------------------------------------------------------------------

    public void ShowSelectSavedGameUI(string title, int maxDisplayed, bool showCreateSaveUI, bool showDeleteSaveUI,
        Action<SelectUIStatus, SavedGameMetadata?> callback)
    {
        if (!IsAuthenticated)
        {
            Callbacks.Post(AnswerFrames, () => callback(SelectUIStatus.AuthenticationError, null));
            return;
        }
        if (maxDisplayed <= 0)
        {
            Callbacks.Post(AnswerFrames, () => callback(SelectUIStatus.BadInputError, null));
            return;
        }
        // The list is passed as a function, so the picker can fetch it afresh, for instance after
        // a deletion. The answer frames count from the player's choice, not from this call.
        GameServiceScreens.SavedGamePicker(title, maxDisplayed, showDeleteSaveUI, () => _saves.List(),
            name => _saves.Delete(name),
            (status, meta) => Callbacks.Post(AnswerFrames, () => callback(status, meta)));
    }

    public void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        if (!IsAuthenticated) { Answer(callback, SavedGameRequestStatus.AuthenticationError, null); return; }
        if (!LocalSavedGames.IsValidName(filename)) { Answer(callback, SavedGameRequestStatus.BadInputError, null); return; }
        // The save is opened during the call and only the answer is delayed; the callback receives
        // the metadata as it was returned here.
        var meta = _saves.Open(filename, strategy);
        Answer(callback, SavedGameRequestStatus.Success, meta);
    }

    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]?> callback)
    {
        if (!IsAuthenticated) { Answer(callback, SavedGameRequestStatus.AuthenticationError, null); return; }
        if (game == null || !LocalSavedGames.IsValidName(game.Filename)) { Answer(callback, SavedGameRequestStatus.BadInputError, null); return; }
        // Only the file name of the metadata selects what is read.
        Answer(callback, SavedGameRequestStatus.Success, _saves.Read(game.Filename));
    }

    public void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        if (!IsAuthenticated) { Answer(callback, SavedGameRequestStatus.AuthenticationError, null); return; }
        if (game == null || update == null || data == null || !LocalSavedGames.IsValidName(game.Filename))
        {
            Answer(callback, SavedGameRequestStatus.BadInputError, null);
            return;
        }
        // A null result from Commit is the sign of failure and becomes InternalError.
        var written = _saves.Commit(game, update, data);
        Answer(callback, written != null ? SavedGameRequestStatus.Success : SavedGameRequestStatus.InternalError, written);
    }

    /// <summary>The saved games as stored (tests and tools).</summary>
    public List<SavedGameMetadata> ListSavedGames() => _saves.List();

    internal LocalSavedGames SavedGames => _saves;

    private void Answer<T>(Action<SavedGameRequestStatus, T?> callback, SavedGameRequestStatus status, T? value) where T : class =>
        Callbacks.Post(AnswerFrames, () => callback(status, value));

    // ---- achievements and leaderboards ----------------------------------------------------

    public void ReportProgress(string achievementId, double progress, Action<bool> callback)
    {
        var entry = Achievements.FirstOrDefault(a => a.Id == achievementId);
        // NaN is refused because Clamp and Max would both pass it on, and it would then replace
        // the stored progress for good. Infinity needs no such check, as it clamps to 0 or 100.
        if (!IsAuthenticated || entry == null || double.IsNaN(progress))
        {
            if (entry == null) Log.Warning("The game service knows no achievement " + achievementId + ".");
            Callbacks.Post(AnswerFrames, () => callback(false));
            return;
        }
        var state = _achievementState.TryGetValue(achievementId, out var s) ? s : _achievementState[achievementId] = new StoredAchievement();
        var wasUnlocked = state.UnlockedUtc != null;
        // Progress never falls: with 60 stored, a report of 40 leaves 60, and a report of 250
        // gives 100.
        state.Percent = Math.Max(state.Percent, Math.Clamp(progress, 0, 100));
        // The unlock time, not the percentage, marks an achievement as unlocked, so the toast and
        // the time come once, however often 100 is reported.
        if (state.Percent >= 100 && !wasUnlocked)
        {
            state.UnlockedUtc = WallClock.UtcNow;
            GameServiceScreens.Toast(() => ServiceTexts.AchievementUnlocked(entry.Name), Gravity);
        }
        // The callback's result tells whether the file was written; the progress in memory has
        // changed either way.
        var ok = ServiceJsonFile.Write(AchievementsPath, _achievementState);
        Callbacks.Post(AnswerFrames, () => callback(ok));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        var known = Leaderboards.Any(l => l.Id == leaderboardId);
        if (!IsAuthenticated || !known)
        {
            if (!known) Log.Warning("The game service knows no leaderboard " + leaderboardId + ".");
            Callbacks.Post(AnswerFrames, () => callback(false));
            return;
        }
        // Starting from the lowest long lets a first score count even when it is negative, such as
        // -5.
        var state = _scores.TryGetValue(leaderboardId, out var s) ? s : _scores[leaderboardId] = new StoredScore { Best = long.MinValue };
        state.Posts++;
        // An equal score adds to Posts but keeps the time at which the best was first reached.
        if (score > state.Best)
        {
            state.Best = score;
            state.BestUtc = WallClock.UtcNow;
        }
        var ok = ServiceJsonFile.Write(ScoresPath, _scores);
        Callbacks.Post(AnswerFrames, () => callback(ok));
    }

    public bool IsUnlocked(string achievementId) => _achievementState.TryGetValue(achievementId, out var s) && s.UnlockedUtc != null;

    /// <summary>
    /// Null means no score was posted, which keeps the long.MinValue starting value from being
    /// shown as a score.
    /// </summary>
    public long? BestScore(string leaderboardId) => _scores.TryGetValue(leaderboardId, out var s) && s.Posts > 0 ? s.Best : null;

    public void ShowAchievementsUI()
    {
        if (!IsAuthenticated) return;
        // Names and descriptions go as functions the screen can call again, while the unlocked
        // state is fixed at the moment of opening.
        GameServiceScreens.AchievementsScreen(Achievements.Select(a => ((Func<string>)(() => a.Name), (Func<string>)(() => a.Earn), IsUnlocked(a.Id))).ToList());
    }

    public void ShowLeaderboardUI()
    {
        if (!IsAuthenticated) return;
        GameServiceScreens.LeaderboardsScreen(Leaderboards.Select(l => ((Func<string>)(() => l.Name), BestScore(l.Id))).ToList());
    }
}
