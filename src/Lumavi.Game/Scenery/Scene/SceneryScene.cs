using Lumavi.Game.ArtKit;
using Lumavi.Game.Frame;
using Lumavi.Game.Frame.Scene;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.SoundKit;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery.Scene;

/// <summary>
/// Build 8, "Scenery" (reached with --scene 8, not from the menu): one place of the living scenery
/// with the character on its rock, a button back to the menu and one to the next place. The place
/// comes from the setting "Scenery:Location" the first time; the cycle's lengths from
/// "Scenery:DayTime", "Scenery:NightTime" and "Scenery:ScrollTime"; the opening look from "Scenery:Opening".
/// </summary>
public static class SceneryScene
{
    public const int BuildNumber = SceneIds.Scenery;

    private static int? _location;

    static SceneryScene() => StaticReset.Register(() => _location = null);

    /// <summary>The place shown now.</summary>
    public static int Location
    {
        get => _location ??= SceneryLocations.Valid(ReadLocation());
        set => _location = SceneryLocations.Valid(value);
    }

    private static int ReadLocation()
    {
        var text = Services.GameSettings.Current.Config["Scenery:Location"];
        return int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : SceneryLocations.Meadow;
    }

    /// <summary>"Scenery:Opening": "day" opens on the day (a dusk follows), "night" on the night (a dawn); unset, at random.</summary>
    public static int ReadOpening()
    {
        var text = Services.GameSettings.Current.Config["Scenery:Opening"];
        switch (text?.Trim().ToLowerInvariant())
        {
            case null or "": return -1;
            case "day": return 0;
            case "night": return 1;
            default:
                Log.Warning("The scenery setting Scenery:Opening \"" + text + "\" is neither day nor night; the opening look is random.");
                return -1;
        }
    }

    public static void Build(SceneContext ctx)
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        // Escape goes back to the menu through the transition, like every scene but the menu.
        TransitionBuilder.Build();
        new GameObject("Back To Menu").AddComponent<BackToMenu>();
        FrameObjects.ButtonLock();
        SceneSound.Create(SceneSound.Meditation);
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.backgroundColor = Palette.DeepIndigo;

        var canvas = UiKit.Canvas("Scenery Canvas");
        var back = UiKit.Animate(UiKit.Button(canvas.transform, "Menu Button", "Back", 0f, 0f, 200, 72, Color.white, Palette.DeepIndigo,
            offsetX: 130, offsetY: 60));
        var next = UiKit.Animate(UiKit.Button(canvas.transform, "Next Place Button", "Next place", 1f, 0f, 260, 72, Color.white, Palette.DeepIndigo,
            offsetX: -160, offsetY: 60));
        TextLocalize.Attach(back.GetComponentInChildren<Text>(includeInactive: true)!, "common_back");
        TextLocalize.Attach(next.GetComponentInChildren<Text>(includeInactive: true)!, "scenery_next_place");
        back.onClick.Add(back, _ => LoadSceneUtility.instance.LoadScene(SceneIds.MainMenu));
        next.onClick.Add(next, _ =>
        {
            Location = (Location + 1) % SceneryLocations.Count;
            LoadSceneUtility.instance.LoadScene(BuildNumber);
        });

        var name = UiKit.Rect(canvas.transform, "Place Name", 0.5f, 0f, 420, 64, 0, 60);
        // A soft dusk pill behind the name keeps it readable on the bright day sky.
        UiKit.Image(name, Palette.DeepIndigo.WithAlpha(0.45f), Art.SoftPill(420, 64));
        var label = UiKit.Label(UiKit.Panel(name.transform, "Label"), "", 34, Palette.Cream);
        TextLocalize.Attach(label, SceneryLocations.NameKeys[Location]);

        SceneryBuilder.Build(new SceneryOptions
        {
            Location = Location,
            Timing = SceneryTiming.FromSettings(),
            Opening = ReadOpening(),
            Button1 = back.targetGraphic as IColorTarget,
            Button2 = next.targetGraphic as IColorTarget,
        });
    }
}
