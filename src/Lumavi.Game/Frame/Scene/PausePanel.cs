using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Chakras;
using Lumavi.Game.Meditation;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.ThePath;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.Frame.Scene;

/// <summary>
/// The pause of a game scene: a pause button in the corner, and the pause panel (Resume,
/// Leaderboard, Menu) over a backdrop that takes every press. The panel stays shown, parked above
/// the screen, so the button lock reaches its buttons; it slides down when the game pauses. A game
/// scene builder adds it with one call, which also hands the scene's back key to the pause.
/// </summary>
public static class PausePanel
{
    /// <summary>Above the game's screens, below the lock screen and the transition.</summary>
    public const int SortingOrder = 60;
    /// <summary>How far above the screen the panel waits, in canvas units (more than the tallest canvas).</summary>
    public const float ParkedHeight = 2600;
    public const float SlideSeconds = 0.6f;
    public const float ButtonSize = 64;

    [LocalisationKey] public const string TitleKey = "pause_title";
    [LocalisationKey] public const string ResumeKey = "pause_resume";
    [LocalisationKey] public const string LeaderboardKey = "pause_leaderboard";
    [LocalisationKey] public const string MenuKey = "pause_menu";

    public enum Scene { Battle, Chakras, Meditation }

    /// <summary>Where the pause button sits: an anchor of the canvas (0..1, y from the top) and an offset in canvas units (y down).</summary>
    public readonly record struct Corner(float AnchorX, float AnchorY, float OffsetX, float OffsetY);

    public static PauseGame Add(Scene scene, Corner corner, bool portrait = false, ThePathLoader? pathLoader = null,
        ChakaraThePathLoader? chakrasLoader = null, MeditationSetUpLevel? meditation = null)
    {
        var canvas = UiKit.Canvas("Pause Canvas", SortingOrder, portrait);
        // A portrait scene's pause stays in the scene's 9:16 column, as its world and HUD do.
        if (portrait) canvas.fit = CanvasFit.Letterbox;
        var pause = canvas.gameObject.AddComponent<PauseGame>();
        pause._isChakras = scene == Scene.Chakras;
        pause._isMeditation = scene == Scene.Meditation;
        pause._thePathLoader = pathLoader;
        pause._thePathLoaderChakra = chakrasLoader;
        pause._meditation = meditation;
        pause._openTime = SlideSeconds;
        var look = portrait ? Tall : Wide;

        var button = UiKit.Animate(UiKit.Button(canvas.transform, "Pause Button", "", corner.AnchorX, corner.AnchorY, ButtonSize, ButtonSize,
            Palette.Lavender, Palette.DeepIndigo, Art.Circle((int)ButtonSize), offsetX: corner.OffsetX, offsetY: corner.OffsetY));
        var icon = UiKit.Rect(button.transform, "Pause Icon", 0.5f, 0.5f, ButtonSize * 0.5f, ButtonSize * 0.5f);
        UiKit.Image(icon, Palette.DeepIndigo, Art.Icon(Glyph.Pause, 96));
        button.onClick.Add(pause, p => p.LerpPanel(true));
        pause._onPauseEvents = button.GetComponent<Effects.ButtonAnim>();

        var hidden = Mark(canvas.transform, "Pause Panel Hidden", ParkedHeight);
        var shown = Mark(canvas.transform, "Pause Panel Shown", 0);
        pause._startPos = hidden;
        pause._endPos = shown;

        var panel = UiKit.Panel(canvas.transform, "Pause Panel");
        panel.transform.localPosition = new Vector3(0, ParkedHeight, 0);
        pause._panel = panel.transform;
        UiKit.Image(UiKit.Panel(panel.transform, "Pause Backdrop"), new Color(0.05f, 0.03f, 0.12f, 0.6f), raycast: true);
        var card = UiKit.Rect(panel.transform, "Pause Card", 0.5f, 0.5f, look.CardWidth, look.CardHeight);
        UiKit.Card(card, Palette.Indigo);
        var title = UiKit.Label(UiKit.Rect(card.transform, "Pause Title", 0.5f, 0f, look.CardWidth - 40, 70, 0, 62), "", look.TitleSize, Palette.Cream, bold: true);
        TextLocalize.Attach(title, TitleKey);

        var resume = CardButton(card, "Pause Resume", ResumeKey, 0, look, Palette.Mint);
        resume.onClick.Add(pause, p => p.LerpPanel(false));
        pause._onUnPauseEvents = resume.GetComponent<Effects.ButtonAnim>();
        CardButton(card, "Pause Leaderboard", LeaderboardKey, 1, look, Palette.Lavender).onClick.Add(pause, p => p.LoadLeaderboard());
        CardButton(card, "Pause Menu", MenuKey, 2, look, Palette.Peach).onClick.Add(pause, p => p.LoadScene(SceneIds.MainMenu));

        // The keys walk the panel's buttons only while it is in place; parked, it keeps out of the way.
        var layer = panel.gameObject.AddComponent<FocusLayer>();
        layer.enabled = false;
        pause._onPause.Add(layer, l => l.enabled = true);
        pause._onUnPause.Add(layer, l => l.enabled = false);
        return pause;
    }

    private static Transform Mark(Transform canvas, string name, float height)
    {
        var mark = new GameObject(name, canvas);
        mark.transform.localPosition = new Vector3(0, height, 0);
        return mark.transform;
    }

    /// <summary>The card's measures: a portrait canvas may be drawn at half a pixel a unit, so its texts are bigger.</summary>
    private readonly record struct Look(float CardWidth, float CardHeight, float TitleSize, float ButtonWidth, float ButtonHeight, float FontSize, float FirstRow, float RowStep);

    private static readonly Look Wide = new(440, 430, 42, 300, 72, 28, 150, 90);
    private static readonly Look Tall = new(560, 480, 52, 460, 80, 36, 160, 100);

    private static Button CardButton(RectTransform card, string name, string key, int row, Look look, Color fill)
    {
        var b = UiKit.Animate(UiKit.Button(card.transform, name, "", 0.5f, 0f, look.ButtonWidth, look.ButtonHeight, fill, Palette.DeepIndigo,
            fontSize: look.FontSize, offsetY: look.FirstRow + row * look.RowStep));
        TextLocalize.Attach(b.GetComponentInChildren<Text>(includeInactive: true)!, key);
        return b;
    }
}
