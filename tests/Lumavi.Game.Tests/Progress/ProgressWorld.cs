using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Progress;

/// <summary>
/// One launch of the game (through the harness) in a player folder that outlives it: real
/// preferences and encrypted save-store files (with few key rounds), the local game service, and
/// recording stand-ins for the lock screen, the rate-us prompt and character customisation.
/// Dispose ends the launch.
/// </summary>
internal sealed class ProgressWorld : IDisposable
{
    public const string Password = "a test password of reasonable length for the save store";

    public ProgressWorld(string dataDir, bool privacyAnswered = true, string language = "English", bool declineSignIn = false, string password = Password)
    {
        Host = GameHarness.Game(dataDir: dataDir, playerFiles: true);
        PlayerPrefs.SetString("Language", language);
        if (privacyAnswered) PlayerPrefs.SetInt("privacy", 1);
        if (declineSignIn && !PlayerPrefs.HasKey("_userDecline")) PlayerPrefs.SetInt("_userDecline", 1);
        Store = new EncryptedSaveStore(Path.Combine(dataDir, PlayerFiles.SaveStore), password, iterations: 1000);
        Host.Services.Set<ISaveStore>(Store);
        Service = new LocalGameService(Path.Combine(dataDir, PlayerFiles.GameServiceFolder),
            GameServiceCatalogue.Achievements(), GameServiceCatalogue.Leaderboards());
        Host.Services.Set<IGameService>(Service);
        Host.Services.Set<ILockScreen>(Lock);
        Host.Services.Set<IRateUsPrompt>(RateUs);
        Host.Services.Set<ICharacterAppearance>(Appearance);
    }

    public HeadlessHost Host { get; }
    public EncryptedSaveStore Store { get; }
    public MemoryAnalytics Events => Host.Analytics();
    public LocalGameService Service { get; }
    public RecordingLockScreen Lock { get; } = new();
    public RecordingRateUs RateUs { get; } = new();
    public RecordingAppearance Appearance { get; } = new();

    public LevelSelector Selector => LevelSelector.instance;
    public GameCentreManager Manager => GameCentreManager.instance;

    /// <summary>Opens the main menu (where the run-long keepers are first made) and lets it settle.</summary>
    public ProgressWorld Menu(int frames = 2)
    {
        Host.LoadScene(SceneIds.MainMenu);
        Host.Frames(frames);
        return this;
    }

    public bool AccountDialogShown => Host.Find("GameService Account") != null;

    /// <summary>Waits for the account dialog and answers it.</summary>
    public void AnswerAccountDialog(bool accept)
    {
        Assert.True(Host.RunUntil(() => AccountDialogShown, 5), "no account dialog appeared");
        Host.Tap(accept ? "GameService Account Accept" : "GameService Account Cancel");
        Host.Frames(LocalGameService.AnswerFrames + 2);
    }

    public void SignIn()
    {
        Manager.LogIn();
        AnswerAccountDialog(accept: true);
        Assert.True(Service.IsAuthenticated);
    }

    /// <summary>Lets queued service answers arrive.</summary>
    public void Settle(int frames = 12) => Host.Frames(frames);

    public void Dispose()
    {
        Host.Engine.Quit();
        Host.Dispose();
    }
}

/// <summary>A player folder kept across the launches of one test.</summary>
public abstract class PlayerFolderTest : IDisposable
{
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "lumavi-progress-" + Guid.NewGuid().ToString("N"));

    protected PlayerFolderTest() => Directory.CreateDirectory(DataDir);

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
