using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Progress;

/// <summary>Where and how the progress record is stored: the encrypted save store's file and password.</summary>
public sealed record SaveStoreSettings(string FilePath, string Password)
{
    public static SaveStoreSettings FromGameSettings() =>
        new(PlayerPaths.InData(PlayerFiles.SaveStore), GameSettings.Current.SaveStorePassword);

    public ISaveStore Open() => SaveStores.Open(FilePath, Password);
}

/// <summary>
/// The long-lived keeper of the player's progress and of the choices one scene makes for the next.
/// It loads the progress record from the encrypted save store when created, writes it back after
/// each change, mirrors it to the cloud saved game and reports analytics events.
/// </summary>
public sealed class LevelSelector : Monosingleton<LevelSelector>
{
    public const string LevelDataKey = "LevelData";

    /// <summary>Fired when The Path is finished.</summary>
    public static readonly Broadcast OnPathCompleted = new();

    public int LevelSelectedFreeWill;
    public int LevelSelectedMeditation;
    public int LenghtMeditation;
    public int MusicMeditation;
    public bool RelaxFirst = true;
    /// <summary>The meditation's interval bell and start delay, as indices of the set-up screen's lists.</summary>
    public int IntervalBellMeditation;
    public int StartDelayMeditation;
    /// <summary>Show the sit's time on screen.</summary>
    public bool ShowTimeMeditation = true;
    public bool ComingBackToThePath;
    /// <summary>The progress record; the designer default until a stored one is loaded.</summary>
    public GameData CurrentGameData = new();
    public SaveStoreSettings _encription;

    private ISaveStore Store => (_encription ??= SaveStoreSettings.FromGameSettings()).Open();

    protected override void Awake()
    {
        if (!RegisterAsSurvivor(logDuplicate: true)) return;
        _encription = SaveStoreSettings.FromGameSettings();
        var stored = Store.GetRecord<GameData>(LevelDataKey);
        if (stored != null) CurrentGameData = stored;
        CurrentGameData.AccesorieEnabled = GameData.RepairedAccessories(CurrentGameData.AccesorieEnabled);
    }

    /// <summary>A level of The Path was completed.</summary>
    public void IncreaseThePathLevel()
    {
        CurrentGameData.ThePathCurrentLevel++;
        ComingBackToThePath = true;
        if (CurrentGameData.ThePathFinished) SetLevelWon(true);
        if (CurrentGameData.ThePathCurrentLevel > GameData.LastPathLevel)
        {
            CurrentGameData.ThePathFinished = true;
            OnPathCompleted.Invoke();
        }
        ReportEvent("LevelReached", CurrentGameData.ThePathCurrentLevel);
        SaveToCloud();
        Save();
    }

    public void SetThePathLevel(int level)
    {
        CurrentGameData.ThePathCurrentLevel = level;
        Save();
    }

    public void SetLevelWon(bool won)
    {
        CurrentGameData.LevelWon = won;
        Save();
    }

    public void SetComingBackFromThePath(bool coming) => ComingBackToThePath = coming;

    /// <summary>Every change in character customisation: the appearance goes into the record and to the cloud.</summary>
    public void SetCharacterData(CharacterData data)
    {
        if (data == null)
        {
            Log.Warning("SetCharacterData was given no appearance; the record is unchanged.");
            return;
        }
        var d = CurrentGameData;
        d._currentEyeColour = data._currentEyeColour;
        d._currentEyebrows = data._currentEyebrows;
        d._currentSkinColor = data._currentSkinColor;
        d._currentDress = data._currentDress;
        d._currentAccesorie = data._currentAccesorie;
        d._currentHairID = data._currentHairID;
        d._currentFacialHair = data._currentFacialHair;
        d.AccesorieEnabled = data.AccesorieEnabled is { Count: > 0 } ? data.AccesorieEnabled : GameData.RepairedAccessories(null);
        // "LevelData" follows with the next save; customisation keeps its own keys meanwhile.
        SaveToCloud();
    }

    /// <summary>Adopts the record read from the cloud saved game.</summary>
    public void LoadIcloudData(GameData data)
    {
        if (data == null)
        {
            Log.Warning("LoadIcloudData was given no record; the local progress is kept.");
            return;
        }
        CurrentGameData = data;
        data.AccesorieEnabled = GameData.RepairedAccessories(data.AccesorieEnabled);
        var appearance = new CharacterData
        {
            _currentEyeColour = data._currentEyeColour,
            _currentEyebrows = data._currentEyebrows,
            _currentSkinColor = data._currentSkinColor,
            _currentDress = data._currentDress,
            _currentAccesorie = data._currentAccesorie,
            _currentHairID = data._currentHairID,
            _currentFacialHair = data._currentFacialHair,
            AccesorieEnabled = data.AccesorieEnabled,
        };
        ProgressBindings.Appearance.OnLoadFromIcloud(appearance);
        Save();
    }

    /// <summary>Starts The Path again; the appearance and the won flag stay.</summary>
    public void ResetData()
    {
        CurrentGameData.ThePathCurrentLevel = 0;
        CurrentGameData.ThePathFinished = false;
        Save();
    }

    public void ReportEvent(string eventName, int secretID) =>
        Analytics.CustomEvent(eventName, new Dictionary<string, object>
        {
            ["secret_id"] = secretID,
            ["time_elapsed"] = Time.timeSinceLevelLoad,
        });

    /// <summary>The stored progress could not be opened in this run: the record here is not the player's.</summary>
    public bool ProgressUnreadable => Store.Unreadable;

    private void SaveToCloud()
    {
        // Asking for the manager must not create one: its creation counts a launch.
        if (GameCentreManager.HasInstance)
            GameCentreManager.instance.SaveGame(GameCentreManager.ObjectToByteArray(CurrentGameData));
    }

    private void Save()
    {
        var store = Store;
        store.SetRecord(LevelDataKey, CurrentGameData);
        store.Save();
    }

    protected override void OnApplicationQuit()
    {
        if (m_Instance == this) SaveStores.SaveAll();
        base.OnApplicationQuit();
    }
}
