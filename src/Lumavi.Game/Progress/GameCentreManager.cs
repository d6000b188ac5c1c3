using System.Collections;
using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Progress;

[Serializable]
public sealed class LeaderboardData
{
    public string LeaderBoardName = "";
    public string LaaderboardID = "";
}

[Serializable]
public sealed class AchievementsData
{
    public string AchievementName = "";
    public string AchievementID = "";
}

/// <summary>
/// The game's one connection to the game service: sign-in (automatic once the privacy notice was
/// answered, unless the player refused), the sign-in button, the review prompt counters, the
/// play-time clock, the cloud saved game and achievements and leaderboards. Lives for the whole run.
/// </summary>
public sealed partial class GameCentreManager : Monosingleton<GameCentreManager>
{
    public const string NumberOfPlaysKey = "NumberOfPlays", NumberOfShowsKey = "NumberOfShows", TimerKey = "_timer",
        UserDeclineKey = "_userDecline";
    /// <summary>Set once the privacy notice is answered; sign-in waits for it.</summary>
    public const string PrivacyKey = LocalisationControl.PrivacyPreference;
    public const float SignInDelayAfterPrivacy = 0.3f;

    public LeaderboardData[] _leaderBoards = [];
    public AchievementsData[] _achievements = [];
    public string _saveGameName = "Lumavi7";
    public bool _isSaving;
    /// <summary>Total play time in game seconds, kept across launches; the saved game's played time.</summary>
    public float _timer;
    public Action<bool, string>? _onAuthenticated;
    public bool _userDecline;
    public Texture2D? savedImage;
    public int _numberOfPlaysForReview;
    public int _numberOfShows;

    private static IGameService Service => GameServices.Current;

    /// <summary>The designer arrays from the catalogue (index order as the game reports them).</summary>
    public void FillDesignerArrays()
    {
        _achievements = GameServiceCatalogue.Achievements()
            .Select(a => new AchievementsData { AchievementName = a.English, AchievementID = a.Id }).ToArray();
        _leaderBoards = GameServiceCatalogue.Leaderboards()
            .Select(l => new LeaderboardData { LeaderBoardName = l.English, LaaderboardID = l.Id }).ToArray();
    }

    protected override void Awake()
    {
        if (!RegisterAsSurvivor(logDuplicate: true)) return;
        if (_achievements.Length == 0 && _leaderBoards.Length == 0) FillDesignerArrays();
        if (PlayerPrefs.HasKey(NumberOfPlaysKey)) _numberOfPlaysForReview = PlayerPrefs.GetInt(NumberOfPlaysKey);
        if (PlayerPrefs.HasKey(NumberOfShowsKey)) _numberOfShows = PlayerPrefs.GetInt(NumberOfShowsKey);
        ReqiestReview();
        if (PlayerPrefs.HasKey(TimerKey)) _timer = PlayTime(PlayerPrefs.GetFloat(TimerKey), logBad: true);
        if (PlayerPrefs.HasKey(UserDeclineKey)) _userDecline = PlayerPrefs.GetInt(UserDeclineKey) == 1;
        _onAuthenticated -= OnAuthenticated;
        _onAuthenticated += OnAuthenticated;
    }

    protected override void Start()
    {
        if (m_Instance != this) return;
        StartCoroutine(SignInOncePrivacyAnswered());
    }

    private IEnumerator SignInOncePrivacyAnswered()
    {
        while (!PlayerPrefs.HasKey(PrivacyKey)) yield return null;
        yield return new WaitForSeconds(SignInDelayAfterPrivacy);
        AuthenticatePlayer();
    }

    protected override void Update()
    {
        // The frame loop's service system delivers answers; this covers hosts without it.
        GameServices.Pump();
    }

    /// <summary>Far beyond any real play time (three centuries) and well inside what a TimeSpan holds.</summary>
    public const float MaxPlaySeconds = 1e10f;

    /// <summary>A stored or summed play time made sane: negative, non-finite or beyond the maximum gives 0.</summary>
    public static float PlayTime(float seconds, bool logBad = false)
    {
        if (float.IsFinite(seconds) && seconds >= 0 && seconds <= MaxPlaySeconds) return seconds;
        if (logBad) Log.Warning("The stored play time " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s is out of range; it starts again from 0.");
        return 0;
    }

    // Summed in double: a float total of many hours can no longer take a frame's sixtieth of a second.
    private double _playSeconds;

    protected override void LateUpdate()
    {
        if (_timer != (float)_playSeconds) _playSeconds = _timer; // loaded or set from outside
        _playSeconds += Time.deltaTime;
        _timer = (float)_playSeconds;
    }

    protected override void OnApplicationPause(bool paused) => PlayerPrefs.SetFloat(TimerKey, _timer);

    protected override void OnApplicationQuit()
    {
        if (m_Instance == this) PlayerPrefs.SetFloat(TimerKey, _timer);
        base.OnApplicationQuit();
    }

    protected override void OnDestroy() => _onAuthenticated -= OnAuthenticated;

    // ---- review prompt ----------------------------------------------------------------------

    /// <summary>Counts a launch; the prompt is due on the seventh, and again seven launches after a remind-later.</summary>
    public void ReqiestReview()
    {
        _numberOfPlaysForReview++;
        if (_numberOfPlaysForReview > 6 && _numberOfShows <= 0)
        {
            reviewGame();
            _numberOfShows++;
            PlayerPrefs.SetInt(NumberOfShowsKey, _numberOfShows);
        }
        PlayerPrefs.SetInt(NumberOfPlaysKey, _numberOfPlaysForReview);
    }

    public void reviewGame()
    {
        var prompt = GameServiceBindings.RateUs;
        if (prompt.Present) prompt.RateUsPopUp();
    }

    /// <summary>The remind-later answer: the count starts afresh.</summary>
    public void SetRemindRateUs()
    {
        _numberOfPlaysForReview = 0;
        _numberOfShows = 0;
        PlayerPrefs.SetInt(NumberOfPlaysKey, 0);
        PlayerPrefs.SetInt(NumberOfShowsKey, 0);
    }
}
