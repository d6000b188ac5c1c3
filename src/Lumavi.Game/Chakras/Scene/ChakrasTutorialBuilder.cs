using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Thoughts;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras.Scene;

/// <summary>
/// The free Chakras game's "How to play": from the start panel, four steps over the real playfield.
/// A single chakra with a pointer at the bowl, a second one, a hint turn, then back to the start
/// panel. Each fling moves the tutorial on; Skip ends it at any step.
/// </summary>
public static class ChakrasTutorialBuilder
{
    [LocalisationKey] public const string ButtonKey = "chakras_how_to_play";
    [LocalisationKey] public const string SkipKey = "chakras_tutorial_skip";
    [LocalisationKey] public static readonly string[] StepKeys =
        ["chakras_tutorial_1", "chakras_tutorial_2", "chakras_tutorial_3", "chakras_tutorial_4"];
    /// <summary>Seconds the last step's text stays before the start panel comes back.</summary>
    public const float LastStepReading = 3.5f;

    public sealed record Parts(ChakaraTutorial Tutorial, LerpUIAlpha Panel, Button Open, Button Skip, GameObject Pointer);

    public static Parts Build(ChakrasHud hud, ChakaraManager manager)
    {
        var tutorial = new GameObject("Chakara Tutorial").AddComponent<ChakaraTutorial>();

        // The panel along the top, under the clock and the score, leaving the playfield free.
        var root = UiKit.Rect(hud.Canvas.transform, "Tutorial Panel", 0.5f, 0f, 640, 250, 0, 300);
        root.gameObject.AddComponent<CanvasGroup>();
        var panel = root.gameObject.AddComponent<LerpUIAlpha>();
        panel._hideOnAwake = true;
        panel._lerpTime = 0.35f;
        panel._ignoreBakcButton = true;
        UiKit.Card(root, Palette.Indigo.WithAlpha(0.92f), raycast: false);

        var textRect = UiKit.Rect(root.transform, "Tutorial Text", 0.5f, 0f, 580, 150, 0, 90);
        textRect.gameObject.AddComponent<CanvasGroup>();
        var info = UiKit.Label(textRect, "", ChakrasHud.TextSize, Palette.Cream);
        TextLocalize.Attach(info, ChakaraTutorial.RestingKey);
        var textFade = textRect.gameObject.AddComponent<LerpUIAlpha>();
        textFade._lerpTime = 0.3f;
        textFade._ignoreBakcButton = true;
        tutorial._infoText = info;
        tutorial._textAlpha = textFade;

        var skip = UiKit.Animate(UiKit.Button(root.transform, "Tutorial Skip", "", 0.5f, 1f, 200, 60, Palette.Lavender, Palette.DeepIndigo, fontSize: ChakrasHud.TextSize, offsetY: -44));
        TextLocalize.Attach(skip.GetComponentInChildren<Text>(includeInactive: true)!, SkipKey);
        root.gameObject.SetActive(false);

        // Points at the chakra waiting over the bowl.
        var pointer = UiKit.Rect(hud.Canvas.transform, "Tutorial Pointer", 0.5f, 0f, 80, 80, -130, 970);
        UiKit.Image(pointer, Palette.Peach, Art.Icon(Glyph.Play, 96));
        var pulse = pointer.gameObject.AddComponent<Pulse>();
        pulse._minValue = 0.8f;
        pulse._maxValue = 1.05f;
        pulse._pulseTime = 0.6f;
        pointer.gameObject.SetActive(false);

        var startCard = hud.StartPanel.transform.Find("Start Panel Card")!;
        var open = UiKit.Animate(UiKit.Button(startCard, "How To Play Button", "", 0.5f, 0f, 300, 64, Palette.Mint, Palette.DeepIndigo, fontSize: ChakrasHud.TextSize, offsetY: 300));
        TextLocalize.Attach(open.GetComponentInChildren<Text>(includeInactive: true)!, ButtonKey);

        var show = new DesignerEvent().Add(pointer.gameObject, p => p.SetActive(true));
        var hide = new DesignerEvent().Add(pointer.gameObject, p => p.SetActive(false));
        var single = new DesignerEvent().Add(tutorial, t => t.SpawnSingleChakara());
        var finish = new DesignerEvent()
            .Add(pointer.gameObject, p => p.SetActive(false))
            .Add(panel, p => p.DisableUI())
            .Add(tutorial, t => t.StopSteps())
            .Add(tutorial, t => t.ResetTutorial())
            // Nothing of the tutorial stays: its chakras, rings, hint text and Hint button go.
            .Add(manager, m => m.ClearField())
            // and the scene's colour goes back to its opening look, not the last tutorial chakra's.
            .Add(manager, _ => ColourChnage.RestoreMainColours())
            // Landings chain new turns again once a real game starts.
            .Add(manager, m => m._gameOver = false)
            // Shown afresh: a Skip pressed at once finds the start panel still fading out, which would hide it after.
            .Add(hud.StartPanel, p =>
            {
                p.gameObject.SetActive(false);
                p.EnableUI();
            });
        tutorial._sequence =
        [
            new TurorialSequence { StepText = StepKeys[0], TimeToWait = [0.4f, 0.4f], OnStartEvents = [single, show] },
            new TurorialSequence { StepText = StepKeys[1], TimeToWait = [0f, 0.6f], OnStartEvents = [hide, single] },
            new TurorialSequence
            {
                StepText = StepKeys[2], TimeToWait = [0.6f],
                OnStartEvents = [new DesignerEvent().Add(tutorial, t => t.SpawnDoubleChakara())],
            },
            new TurorialSequence { StepText = StepKeys[3], TimeToWait = [LastStepReading], OnStartEvents = [finish] },
        ];

        open.onClick.Add(hud.StartPanel, p => p.DisableUI());
        // No new turn after a tutorial fling: the steps bring the chakras.
        open.onClick.Add(manager, m => m._gameOver = true);
        open.onClick.Add(panel, p => p.EnableUI());
        open.onClick.Add(tutorial, t => t.Next());
        skip.onClick.Add(() => finish.Invoke());

        // Each fling moves the tutorial on, up to its last step.
        var relay = tutorial.gameObject.AddComponent<ChakaraSentRelay>();
        relay._onSent.Add(tutorial, t =>
        {
            if (t.TutorialInProgress && t._currentTutorialStep < t._sequence.Length - 1) t.Next();
        });
        return new Parts(tutorial, panel, open, skip, pointer.gameObject);
    }
}
