using Lumavi.Game.Menu;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Progress;
using Lumavi.Game.SoundKit;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Frame.Scene;

/// <summary>What <see cref="MenuScreenFrame.Build"/> made that the screen hangs its own parts on.</summary>
public sealed record MenuScreen(MainMenuManager Relay, LocalisationControl Control, Canvas Canvas);

/// <summary>
/// The frame of a screen reached from the main menu (knowledge, journal): the transition, the
/// run-long keepers, the button lock, the screen set-up and lock screen, the menu's sound and
/// music, the language control with its pop-ups, a camera and a canvas over the twilight sky.
/// </summary>
public static class MenuScreenFrame
{
    public static MenuScreen Build(string canvasName)
    {
        TransitionBuilder.Build();
        // The run-long keepers, for a game started straight into this scene; survivors make these destroy themselves.
        new GameObject("LevelSelector").AddComponent<LevelSelector>();
        new GameObject("GameCentreManager").AddComponent<GameCentreManager>().FillDesignerArrays();
        FrameObjects.ButtonLock();
        var relay = FrameObjects.MenuRelay();
        FrameObjects.ScreenSetUp(portrait: false);
        FrameObjects.LockScreen();
        SceneSound.Create(SceneSound.Menu);
        MenuMusic.Create();

        var frame = new GameObject("Language Control");
        var control = frame.AddComponent<LocalisationControl>();
        frame.AddComponent<PopUpManager>();
        frame.AddComponent<NotificationsManager>();
        frame.AddComponent<SceneTextsCollector>().control = control;

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.backgroundColor = Palette.Indigo;
        var canvas = UiKit.Canvas(canvasName);
        UiKit.Sky(UiKit.Panel(canvas.transform, "Background").transform);
        return new MenuScreen(relay, control, canvas);
    }

    /// <summary>English / Español: each selects its language, and the marker shows the one in use.</summary>
    public static void LanguageButtons(RectTransform host, Button english, Button spanish, LocalisationControl control)
    {
        english.onClick.Add(control, c => c.ChangeLanguage(Services.LocalisationTable.English));
        spanish.onClick.Add(control, c => c.ChangeLanguage(Services.LocalisationTable.Spanish));
        var marker = host.gameObject.AddComponent<LanguageButtonsMarker>();
        marker.english = english;
        marker.spanish = spanish;
    }
}
