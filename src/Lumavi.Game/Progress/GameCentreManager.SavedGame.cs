using System.Collections;
using System.Globalization;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Progress;

public sealed partial class GameCentreManager
{
    public const string PickerTitle = "Select saved game";
    public const int PickerMaxEntries = 5;

    /// <summary>Asks for a cloud save; the record written is the one current when the saved game opens.</summary>
    public void SaveGame(byte[] datatosave)
    {
        if (!Service.IsAuthenticated || ProgressUnreadable()) return;
        _isSaving = true;
        SetScreenShot();
        OpenSnapshot(_saveGameName);
    }

    /// <summary>Shows the saved-game picker, or signs in first (the player taps again afterwards).</summary>
    public void LoadSnapShot()
    {
        if (!Service.IsAuthenticated)
        {
            JustAuthenticate();
            return;
        }
        Service.ShowSelectSavedGameUI(PickerTitle, PickerMaxEntries, showCreateSaveUI: false, showDeleteSaveUI: true, OnSavedGameSelected);
    }

    /// <summary>Takes a screenshot into <see cref="savedImage"/> at the end of the frame (the cover of the next save).</summary>
    public void SetScreenShot()
    {
        if (isActiveAndEnabled) StartCoroutine(CaptureAtEndOfFrame());
    }

    private IEnumerator CaptureAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        var shot = GameServiceBindings.ScreenCapture.Capture();
        if (shot != null) savedImage = shot;
    }

    /// <summary>Opens the one saved game; the name asked for is not used, every save shares <see cref="_saveGameName"/>.</summary>
    public void OpenSnapshot(string name) =>
        Service.OpenWithAutomaticConflictResolution(_saveGameName, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime,
            OnSavedGameOpened);

    public void OnSavedGameSelected(SelectUIStatus status, SavedGameMetadata? game)
    {
        if (status == SelectUIStatus.SavedGameSelected && game != null)
        {
            _isSaving = false;
            OpenSnapshot(game.Filename);
            return;
        }
        Log.Warning(status.ToString());
    }

    public void OnSavedGameOpened(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status != SavedGameRequestStatus.Success || game == null)
        {
            Log.Warning("Load Failed");
            // A failed answer must not leave the loading screen up.
            if (!_isSaving) UnlockScreen();
            return;
        }
        if (_isSaving)
        {
            if (ProgressUnreadable()) return;
            var bytes = ObjectToByteArray(LevelSelector.instance.CurrentGameData);
            SaveGame(game, bytes, TimeSpan.FromSeconds(PlayTime(_timer)));
        }
        else
        {
            LockScreen(LoadingCaption);
            LoadGameData(game);
        }
    }

    // The record in memory is the defaults, not the player's: it must never take the cloud copy's place.
    private static bool ProgressUnreadable()
    {
        if (!LevelSelector.HasInstance || !LevelSelector.instance.ProgressUnreadable) return false;
        Log.WarningOnce("cloud:unreadable", "The cloud save is not written: the stored progress could not be opened in this run.");
        return true;
    }

    public void LoadGameData(SavedGameMetadata game) => Service.ReadBinaryData(game, OnSavedGameDataRead);

    public void OnSavedGameDataRead(SavedGameRequestStatus status, byte[]? data)
    {
        // Whatever the answer holds, the loading screen goes the moment it arrives.
        try
        {
            if (status == SavedGameRequestStatus.Success)
            {
                Log.Info("data loaded Correctly");
                var record = ByteArrayToObject<GameData>(data);
                if (record != null) LevelSelector.instance.LoadIcloudData(record);
            }
            else
            {
                Log.Warning("The saved game could not be read: " + status);
            }
        }
        finally
        {
            UnlockScreen();
        }
    }

    public void SaveGame(SavedGameMetadata game, byte[] savedData, TimeSpan totalPlaytime)
    {
        var cover = savedImage != null ? PngEncoder.Encode(savedImage) : null;
        var update = new SavedGameMetadataUpdate(totalPlaytime, Description(LevelSelector.instance.CurrentGameData.ThePathCurrentLevel, WallClock.Now), cover);
        Service.CommitUpdate(game, update, savedData, OnSavedGameWritten);
    }

    public void OnSavedGameWritten(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status == SavedGameRequestStatus.Success) Log.Info("Save Game Completed");
    }

    /// <summary>The saved game's description in the player's language.</summary>
    public static string Description(int thePathCurrentLevel, DateTime localTime)
    {
        var when = localTime.ToString(CultureInfo.CurrentCulture);
        return ServiceTexts.IsEnglish
            ? "Saved game at: " + when + ", The Path Level: " + (thePathCurrentLevel + 1)
            : "Juego Guardado : " + when + ", Nivel del Camino: " + (thePathCurrentLevel + 1);
    }

    public static byte[] ObjectToByteArray(GameData obj) => GameDataNrbf.Write(obj, GameSettings.Current.SavedGameLibraryName);

    /// <summary>The record in the bytes, or none for no data or anything but a saved game.</summary>
    public static T? ByteArrayToObject<T>(byte[]? data) where T : class
    {
        if (data == null || data.Length == 0) return null;
        if (typeof(T) != typeof(GameData))
        {
            Log.Error("Only the progress record can be read from a saved game, not " + typeof(T).Name + ".");
            return null;
        }
        return GameDataNrbf.Read(data, GameSettings.Current.SavedGameLibraryName) as T;
    }
}
