using Lumavi.Platform;

namespace Lumavi.Game.Scenes;

/// <summary>
/// Build 1: the main menu. The scene is assembled from sections; each feature adds its own section
/// builder (a panel and the button that opens it) in its own file and one line in
/// <see cref="Build"/>.
/// </summary>
public static class MainMenuScene
{
    public static void Build(SceneContext ctx)
    {
        Frame.TransitionBuilder.Build();
        Frame.FrameObjects.ButtonLock();
        var relay = Frame.FrameObjects.MenuRelay();
        Frame.FrameObjects.ScreenSetUp(portrait: false);
        Frame.FrameObjects.LockScreen();
        var sound = Assets.Audio.SceneSound.Create(Assets.Audio.SceneSound.Menu);
        Assets.Audio.MenuMusic.Create();
        var menu = new MainMenuLayout();
        // Feature sections add themselves here, in the order their buttons appear.
        Menu.FreeWillSection.Build(menu, relay);
        var settings = new Menu.SettingsPanel(menu);
        Menu.SoundSettingsSection.Add(settings, sound);
        Menu.GameServiceSettingsSection.Build(menu, settings);
        Menu.ExitScreen.Build(menu);
        menu.Finish();
        _ = new Menu.LanguageSettingsSection(menu, settings);
    }
}

/// <summary>The menu's shared objects that sections hang their panels and buttons on.</summary>
public sealed class MainMenuLayout
{
    public MainMenuLayout()
    {
        Camera = new GameObject("Main Camera") { tag = Platform.Camera.MainCameraTag }.AddComponent<Camera>();
        Camera.backgroundColor = Palette.Indigo;
        Canvas = UiKit.Canvas("Menu Canvas");
        Background = UiKit.Panel(Canvas.transform, "Background");
        UiKit.Sky(Background.transform);
        var glow = UiKit.Rect(Canvas.transform, "Title Glow", 0.5f, 0.16f, 620, 240);
        UiKit.Image(glow, Palette.Lavender.WithAlpha(0.2f), Assets.Art.Art.Glow(256));
        var title = UiKit.Rect(Canvas.transform, "Title", 0.5f, 0.16f, 900, 120);
        UiKit.Label(title, "Lumavi", 96, Palette.Cream, bold: true);
        Buttons = UiKit.Rect(Canvas.transform, "Menu Buttons", 0.5f, 0.6f, 420, 460);
        Panels = UiKit.Panel(Canvas.transform, "Panels");
    }

    public Camera Camera { get; }
    public Canvas Canvas { get; }
    public RectTransform Background { get; }
    /// <summary>The column of main buttons; sections add theirs with <see cref="AddMenuButton"/>.</summary>
    public RectTransform Buttons { get; }
    /// <summary>Panels opened from the menu live here, drawn above the buttons.</summary>
    public RectTransform Panels { get; }

    private int _buttonCount;

    /// <summary>Adds a main-menu button in the next row of the column (with an optional icon at its left).</summary>
    public Button AddMenuButton(string name, string label, Assets.Art.Glyph? icon = null)
    {
        var b = UiKit.Animate(UiKit.Button(Buttons.transform, name, label, 0.5f, 0f, 400, 72, Palette.Lavender, Palette.DeepIndigo,
            dy: 40 + _buttonCount * 88, icon: icon));
        _buttonCount++;
        return b;
    }

    /// <summary>Called last: keeps the panels above everything else in the menu.</summary>
    public void Finish() => Panels.transform.SetAsLastSibling();
}
