using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// Shows the native dialogs and routes their answers: a two-button dialog's YES and NO run the
/// callbacks stored by the last <see cref="SetYesNoMessage"/>; the rate-us answers open the store
/// page or ask for a reminder.
/// </summary>
public sealed class PopUpManager : Component
{
    private static PopUpManager? _instance;

    /// <summary>Heard by the game service, which brings the rate-us prompt back later.</summary>
    public static readonly Broadcast onRemindRateUs = new();

    public Action? YessCAllBack;
    public Action? NoCallBackl;

    private Action<MessageState>? _onNativePopUp;
    private Action<MessageState>? _onRateUsPopUp;

    static PopUpManager() => StaticReset.Register(() => _instance = null);

    public static PopUpManager? Instance => SceneSingleton<PopUpManager>.Get(ref _instance);

    protected override void Awake()
    {
        _onNativePopUp = OnNativePopUp;
        _onRateUsPopUp = OnRateUsPopUp;
        NativeDialogService.onPopUpAnswer.Add(_onNativePopUp);
        NativeDialogService.onRateUsAnswer.Add(_onRateUsPopUp);
    }

    protected override void OnDestroy()
    {
        if (_onNativePopUp != null) NativeDialogService.onPopUpAnswer.Remove(_onNativePopUp);
        if (_onRateUsPopUp != null) NativeDialogService.onRateUsAnswer.Remove(_onRateUsPopUp);
    }

    /// <summary>A two-button dialog; accepting also opens <paramref name="YesURI"/> when it is not empty.</summary>
    public void SetYesNoMessage(string title, string message, string yesMessage, string noMessage,
        Action? yesMessageCallBack, Action? noMessageCallBack, string YesURI)
    {
        YessCAllBack = yesMessageCallBack;
        NoCallBackl = noMessageCallBack;
        NativeDialogService.Current.ShowDialog(title, message, yesMessage, noMessage, YesURI ?? "");
    }

    public void SetOkMessage(string title, string message, string ok) =>
        NativeDialogService.Current.ShowMessage(title, message, ok);

    public void RateUsPopUp()
    {
        if (LocalisationTable.Current.CurrentLanguage == LocalisationTable.English)
            NativeDialogService.Current.ShowRateUs("Rate Us",
                "If you enjoy using Lumavi, please take a moment to rate it.Thanks for your support!",
                "Rate", "Remind me later", "No, thanks");
        else
            NativeDialogService.Current.ShowRateUs("Calificanos",
                "Si te gusta Lumavi, por favor ayudanos con una Clasificación. Gracias por tu apoyo!",
                "Clasificar", "Recuerdame despues", "No, Gracias");
    }

    public void OnNativePopUp(MessageState state)
    {
        switch (state)
        {
            case MessageState.YES: YessCAllBack?.Invoke(); break;
            case MessageState.NO: NoCallBackl?.Invoke(); break;
        }
    }

    public void OnRateUsPopUp(MessageState state)
    {
        switch (state)
        {
            case MessageState.REMIND: onRemindRateUs.Invoke(); break;
            case MessageState.RATED: Browser.OpenUrl(GameSettings.Current.AppStoreUrl); break;
        }
    }
}
