using Lumavi.Game.ArtKit;
using Lumavi.Game.Chakras.Scene;
using Lumavi.Game.Character.Scene;
using Lumavi.Game.Frame;
using Lumavi.Game.Frame.Scene;
using Lumavi.Game.Knowledge.Scene;
using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.SoundKit;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Menu.Scene;

/// <summary>
/// Build 1: the main menu. The scene is assembled from sections: each feature writes its section
/// (a panel and the button that opens it, or rows of the settings panel) in a file of its own under
/// <c>menu/</c> as a <see cref="MenuSection"/>, and adds it to <see cref="Sections"/>.
/// </summary>
public static class MainMenuScene
{
    public static void Build(SceneContext ctx)
    {
        TransitionBuilder.Build();
        // The first copies of the run-long progress keeper and game-service manager: the menu is the
        // first scene to need them. When the menu is loaded again these copies destroy themselves.
        new GameObject("LevelSelector").AddComponent<Progress.LevelSelector>();
        new GameObject("GameCentreManager").AddComponent<Progress.GameCentreManager>().FillDesignerArrays();
        FrameObjects.ButtonLock();
        FrameObjects.MenuRelay();
        FrameObjects.ScreenSetUp(portrait: false);
        FrameObjects.LockScreen();
        var sound = SceneSound.Create(SceneSound.Menu);
        MenuMusic.Create();
        var menu = new MainMenuLayout(sound);
        foreach (var section in Sections) section(menu);
        menu.Finish();
    }

    /// <summary>The menu's sections, in the order their buttons and settings rows appear.</summary>
    private static readonly MenuSection[] Sections =
    [
        ThePathSection.Add,
        FreeWillSection.Add,
        CustomisationSection.Add,
        MeditationSection.Add,
        ChakrasSection.Add,
        KnowledgeMenuSection.Add,
        Journal.Scene.JournalMenuSection.Add,
        SoundSettingsSection.Add,
        GameServiceSettingsSection.Add,
        ExitScreen.Add,
        LanguageSettingsSection.Add,
    ];
}

/// <summary>Builds one feature's part of the main menu on the menu's shared objects.</summary>
public delegate void MenuSection(MainMenuLayout menu);

/// <summary>The menu's shared objects that sections hang their panels and buttons on.</summary>
public sealed class MainMenuLayout
{
    public MainMenuLayout(SoundManager sound)
    {
        Sound = sound;
        Camera = new GameObject("Main Camera") { tag = Platform.Camera.MainCameraTag }.AddComponent<Camera>();
        Camera.backgroundColor = Palette.Indigo;
        Canvas = UiKit.Canvas("Menu Canvas");
        Background = UiKit.Panel(Canvas.transform, "Background");
        // The living scenery behind the menu, through day and night, softly shaded so the words stay clear;
        // the painted sky stands in until the scenery's pictures are made.
        var standIn = UiKit.Sky(Background.transform).gameObject.AddComponent<CanvasGroup>();
        var backdrop = new GameObject("Scenery Backdrop").AddComponent<SceneryBackdrop>();
        backdrop._options = new SceneryOptions { WithCharacter = false, WithSounds = false, Timing = SceneryTiming.FromSettings() };
        backdrop._standIn = standIn;
        UiKit.Image(Background, Palette.DeepIndigo.WithAlpha(0.3f));
        var glow = UiKit.Rect(Canvas.transform, "Title Glow", 0.5f, TitleAnchorY, GlowSize.X, GlowSize.Y);
        UiKit.Image(glow, Palette.Lavender.WithAlpha(GlowAlpha), Art.Glow(256));
        var title = UiKit.Rect(Canvas.transform, "Title", 0.5f, TitleAnchorY, 900, 120);
        UiKit.Label(title, "Lumavi", TitleSize, Palette.Cream, bold: true);
        Buttons = UiKit.Rect(Canvas.transform, "Menu Buttons", 0.5f, 0.6f, 420, 460);
        Panels = UiKit.Panel(Canvas.transform, "Panels");
    }

    /// <summary>Where the title sits and how big it is (the splash's title glides to exactly this).</summary>
    public const float TitleAnchorY = 0.16f, TitleSize = 96, GlowAlpha = 0.2f;
    public static readonly System.Numerics.Vector2 GlowSize = new(620, 240);

    public Camera Camera { get; }
    public Canvas Canvas { get; }
    public RectTransform Background { get; }
    /// <summary>The column of main buttons; sections add theirs with <see cref="AddMenuButton"/>.</summary>
    public RectTransform Buttons { get; }
    /// <summary>Panels opened from the menu live here, drawn above the buttons.</summary>
    public RectTransform Panels { get; }
    /// <summary>The scene's sound desk.</summary>
    public SoundManager Sound { get; }

    private SettingsPanel? _settings;

    /// <summary>
    /// The settings panel that sections add rows to. It is made when a section first asks for it, so
    /// its menu button takes that section's place in the column.
    /// </summary>
    public SettingsPanel Settings => _settings ??= new SettingsPanel(this);

    private int _buttonCount;

    /// <summary>Adds a main-menu button in the next row of the column (with an optional icon at its left).</summary>
    public Button AddMenuButton(string name, string label, Glyph? icon = null)
    {
        var b = UiKit.Animate(UiKit.Button(Buttons.transform, name, label, 0.5f, 0f, 400, 72, Palette.Lavender, Palette.DeepIndigo,
            offsetY: 40 + _buttonCount * 88, icon: icon));
        _buttonCount++;
        _columnButtons.Add(b.GetComponent<RectTransform>()!);
        return b;
    }

    private readonly List<RectTransform> _columnButtons = new();

    /// <summary>Something on the menu the button column keeps clear of (the seated character).</summary>
    public void KeepClear(RectTransform rect) => _keepClear.Add(rect);

    private readonly List<RectTransform> _keepClear = new();

    /// <summary>Called last: the column's layout for every window shape, and the panels above everything else.</summary>
    public void Finish()
    {
        var column = Buttons.gameObject.AddComponent<MenuColumnLayout>();
        column.titleAnchorY = TitleAnchorY;
        column.buttons.AddRange(_columnButtons);
        column.keepClear.AddRange(_keepClear);
        Panels.transform.SetAsLastSibling();
    }
}
