/*
 * Signs the player in and out of the game service and remembers a refusal. Sign-in requests go
 * through RequestSignIn, whose answer reaches OnAuthenticated by way of the _onAuthenticated
 * delegate that Awake subscribes. _userDecline, mirrored in PlayerPrefs, is set by a button
 * sign-out or a cancelled sign-in, holds back only the automatic sign-in, and is cleared by the
 * next success.
 */
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Progress;

public sealed partial class GameCentreManager
{
    public static string LoadingCaption => ServiceTexts.IsEnglish ? "LOADING" : "CARGANDO";

    public bool IsSignedIn => Service.IsAuthenticated;

    /// <summary>Automatic sign-in: not while the player has refused; no lock screen.</summary>
    public void AuthenticatePlayer()
    {
        if (_userDecline) return;
        RequestSignIn(lockScreen: false);
    }

    /// <summary>Sign-in behind the lock screen, when a service feature was asked for while signed out.</summary>
    public void JustAuthenticate() => RequestSignIn(lockScreen: true);

    /// <summary>The sign-in button: signs out when signed in, signs in when not.</summary>
    public void LogIn()
    {
        if (Service.IsAuthenticated)
        {
            Service.SignOut();
            PlayGames.Instance?.SignOut();
            // Stored as well, or the automatic sign-in at the next launch would undo this
            // sign-out.
            _userDecline = true;
            PlayerPrefs.SetInt(UserDeclineKey, 1);
            return;
        }
        RequestSignIn(lockScreen: true);
    }

    private void RequestSignIn(bool lockScreen)
    {
        if (lockScreen) LockScreen(LoadingCaption);
        Service.Activate(enableSavedGames: true, debugLog: true);
        // The delegate is read when the answer arrives, so a handler that OnDestroy has removed by
        // then is not called.
        Service.Authenticate((success, result) => _onAuthenticated?.Invoke(success, result));
    }

    public void OnAuthenticated(bool success, string result)
    {
        if (success)
        {
            Service.SetGravityForPopups(PopupGravity.Top);
            PlayGames.Instance?.SignIn();
            if (_userDecline)
            {
                _userDecline = false;
                PlayerPrefs.SetInt(UserDeclineKey, 0);
            }
        }
        else
        {
            PlayGames.Instance?.SignOut();
            // Case-sensitive: "canceled" counts as a refusal, while "Canceled" or a null result
            // leaves the flag as it was.
            if (result != null && result.Contains("canceled", StringComparison.Ordinal))
            {
                _userDecline = true;
                PlayerPrefs.SetInt(UserDeclineKey, 1);
            }
        }
        // Reached on success and failure alike; an early return above would leave the lock screen
        // up.
        UnlockScreen();
        Log.Error("Result Text --------: " + result);
    }

    private static void LockScreen(string caption)
    {
        var lockScreen = GameServiceBindings.LockScreen;
        if (lockScreen.Present) lockScreen.Lock(caption);
    }

    private static void UnlockScreen()
    {
        var lockScreen = GameServiceBindings.LockScreen;
        if (lockScreen.Present) lockScreen.Unlock();
    }
}
