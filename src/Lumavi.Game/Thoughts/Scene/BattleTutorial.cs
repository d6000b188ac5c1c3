using System.Numerics;
using Lumavi.Game.Chakras;
using Lumavi.Game.Frame;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.ThePath;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.Thoughts.Scene;

/// <summary>
/// The Thoughts tutorial, the same in both battle scenes: a cloud to fling, a slow cloud to tap
/// twice and fling, a hand power-up to catch, the panel to open, the hand to use on a gliding
/// cloud, and a last word on the calm bar with the Start button. Its clouds and power-up are
/// objects of the scene, never taken from the pools.
/// </summary>
public static class BattleTutorial
{
    /// <summary>The step texts, in order.</summary>
    [LocalisationKey]
    public static readonly string[] StepKeys =
    [
        "tutorial_thoughts_fling", "tutorial_thoughts_slow", "tutorial_thoughts_tap",
        "tutorial_thoughts_panel", "tutorial_thoughts_use", "tutorial_thoughts_bar",
    ];

    [LocalisationKey] public const string HowToPlayKey = "tutorial_thoughts_how";
    [LocalisationKey] public const string StartKey = "thoughts_start";

    /// <summary>Where the tutorial's clouds come from (just off the left and right edges) and where they settle.</summary>
    public static readonly Vector2 FirstFrom = new(-10.5f, 2.2f), SlowFrom = new(10.5f, 2.6f), LastFrom = new(-9.7f, 1.6f);
    public static readonly Vector2 PowerUpFrom = new(2.5f, 6f);
    /// <summary>
    /// The step that asks for the hand sends its cloud this slowly (world units per second), so the
    /// cloud is still on its way when the player uses the hand and is seen to stop.
    /// </summary>
    public const float HandStepCloudSpeed = 0.7f;
    /// <summary>The last step waits this long before its words, so the stilled cloud is seen under the hand's step.</summary>
    public const float BarStepDelay = 1.8f;
    /// <summary>Seconds the tutorial hand power-up falls before it hangs for the tap.</summary>
    public const float PowerUpFall = 1.6f;
    /// <summary>The panel step waits for the catch's own look at the panel to end (0.4 + 1.2 + 0.4 s).</summary>
    public const float PanelStepDelay = 2.1f;
    /// <summary>How far either side of the start card's middle its two buttons sit.</summary>
    public const float SideBySide = 135f;

    /// <summary>What the tutorial is made of (tests and the lint read it).</summary>
    public sealed record Parts(ThoughtsTutorial Tutorial, Thought[] Clouds, PowerUp PowerUp, Text StepText, GameObject Card, Button Start, Button HowToPlay);

    /// <summary>The built tutorial of the scene, found from its objects.</summary>
    public static Parts? Find() => Engine.FindFirst<TutorialParts>()?.Parts;

    public static Parts Build(ThoughtsManager manager, BattleHud hud, BattlePowerUps.Parts powerUpParts, ThePathLoader? pathLoader)
    {
        var powerUps = powerUpParts.Manager;
        var go = new GameObject("Thoughts Tutorial");
        var tutorial = go.AddComponent<ThoughtsTutorial>();
        var controller = CloudPools.CloudController();
        var fling = TutorialCloud(ThoughtType.normal, FirstFrom, controller);
        var slow = TutorialCloud(ThoughtType.slow, SlowFrom, controller);
        var last = TutorialCloud(ThoughtType.normal, LastFrom, controller);
        last.Thoughts = new ThoughtSetUp(ThoughtType.normal, HandStepCloudSpeed);
        var orb = BattlePowerUps.Orb(PowerUpType.Hand, "Tutorial Power Up", isTutorial: true, sparkle: null);
        orb.transform.position = new Vector3(PowerUpFrom, 0f);
        orb.SetActive(false);
        var power = orb.GetComponent<PowerUp>()!;
        // The pointing hand shows what each step asks to press: the falling power-up, the panel's handle, the hand in slot 1, Start.
        var orbHint = new GameObject("Hint", orb.transform);
        orbHint.transform.localPosition = new Vector3(0f, 0.55f, 0f);
        var orbBob = BattleRoom.Sprite(orbHint, "Pointer", PowerUpArt.Pointer(), Vector2.Zero, new Vector2(1.3f, 1.3f), BattleRoom.CloudOrder + 6).AddComponent<Effects.Pulse>();
        orbBob._pulseTime = 0.8f;
        orbBob._minValue = 1.2f;
        orbBob._maxValue = 1.4f;
        var handlePointer = UiPointer(powerUpParts.Handle.GetComponent<RectTransform>()!, "Handle Pointer");
        var slotIcon = powerUps._pos1.Length > (int)PowerUpType.Hand ? powerUps._pos1[(int)PowerUpType.Hand] : null;
        var slotPointer = slotIcon != null ? UiPointer(slotIcon.GetComponent<RectTransform>()!, "Slot Pointer") : null;

        // The step card: the step's words along the bottom, and Start on the last step.
        var card = UiKit.Rect(hud.Canvas.transform, "Tutorial Card", 0.5f, 1f, 760, 150, 0, -100);
        UiKit.Card(card, Palette.Indigo.WithAlpha(0.92f), radius: 28);
        var textRect = UiKit.Rect(card.transform, "Tutorial Text", 0.5f, 0.5f, 700, 130);
        var text = UiKit.Label(textRect, "", 28, Palette.Cream);
        var localised = TextLocalize.Attach(text, StepKeys[0]);
        var start = UiKit.Animate(UiKit.Button(card.transform, "Tutorial Start Button", StartKey, 1f, 0.5f, 190, 72, Palette.Mint, Palette.DeepIndigo, fontSize: 28, offsetX: -115));
        TextLocalize.Attach(start.GetComponentInChildren<Text>(includeInactive: true)!, StartKey);
        start.gameObject.SetActive(false);
        card.gameObject.SetActive(false);

        void Say(int step)
        {
            localised.key = StepKeys[step];
            localised.GetText();
            // The last step shares the card with Start, on the right.
            var last = step == StepKeys.Length - 1;
            textRect.sizeDelta = new Vector2(last ? 500 : 700, 130);
            textRect.anchoredPosition = new Vector2(last ? -110 : 0, 0);
        }
        var steps = new TurorialSequence[StepKeys.Length];
        steps[0] = Step((0f, () => { card.gameObject.SetActive(true); start.gameObject.SetActive(false); Say(0); }),
            (0f, () => tutorial.SetThoughtCanSkip(true)),
            (0.3f, () => Send(fling, manager, TargetOf.Fling)));
        steps[1] = Step((0f, () => Say(1)), (0.6f, () => Send(slow, manager, TargetOf.Slow)));
        steps[2] = Step((0f, () => { Say(2); tutorial.SetThoughtCanSkip(false); orb.SetActive(true); }),
            (PowerUpFall, power.StopPowerUp));
        steps[3] = Step((0f, () => Say(3)), (PanelStepDelay, () => { powerUps.SetCanSkip(true); handlePointer.SetActive(true); }));
        steps[4] = Step((0f, () => { Say(4); handlePointer.SetActive(false); slotPointer?.SetActive(true); }), (0.2f, () => Send(last, manager, TargetOf.Last)));
        steps[5] = Step((0f, () => slotPointer?.SetActive(false)), (BarStepDelay, () => Say(5)), (BarStepDelay + 0.8f, () => start.gameObject.SetActive(true)));
        tutorial._sequence = steps;

        start.onClick.Add(tutorial, t =>
        {
            t.ResetTutorial();
            t.SetThoughtCanSkip(false);
            powerUps.SetCanSkip(false);
            card.gameObject.SetActive(false);
            handlePointer.SetActive(false);
            slotPointer?.SetActive(false);
            foreach (var c in new[] { fling, slow, last }) c.gameObject.SetActive(false);
            orb.SetActive(false);
            manager.StartGame();
            // A Path battle started from the tutorial is started as its introduction would.
            pathLoader?.GameStarted();
        });
        // Leaving for the menu is a way out of the tutorial too.
        hud.MenuButton.onClick.Add(tutorial, t => t.ResetTutorial());

        // "How to play": on the free battle's start card, and on The Path's first level's last introduction screen.
        var how = pathLoader == null ? OnStartCard(hud) : OnFirstLevelIntro(pathLoader);
        how.onClick.Add(tutorial, t =>
        {
            t.ResetTutorial();
            t.Next();
        });

        var parts = new Parts(tutorial, [fling, slow, last], power, text, card.gameObject, start, how);
        go.AddComponent<TutorialParts>().Parts = parts;
        return parts;
    }

    // Side by side with Start.
    private static Button OnStartCard(BattleHud hud)
    {
        var how = BattleHud.CardButton(hud.StartCard, "How To Play Button", HowToPlayKey, 0, 1, Palette.Lavender);
        var howRect = how.GetComponent<RectTransform>()!;
        howRect.anchoredPosition = new Vector2(-SideBySide, -70f);
        howRect.sizeDelta = new Vector2(240, 76);
        var startRect = hud.StartButton.GetComponent<RectTransform>()!;
        startRect.anchoredPosition = new Vector2(SideBySide, startRect.anchoredPosition.Y);
        startRect.sizeDelta = new Vector2(240, startRect.sizeDelta.Y);
        how.onClick.Add(hud.StartCard.gameObject, c => c.SetActive(false));
        return how;
    }

    // Above Back and Start on the ready screen of level 0; it closes the introduction like Start does.
    private static Button OnFirstLevelIntro(ThePathLoader loader)
    {
        var screens = loader._levels.Count > 0 ? loader._levels[0].LevelObejct : null;
        var ready = screens is { Count: > 0 } ? screens[^1] : null;
        var card = ready?.transform.Find("Intro Card");
        var parent = card ?? loader.transform;
        var how = UiKit.Animate(UiKit.Button(parent, "How To Play Button", HowToPlayKey, 0.5f, 1f, 260, 56, Palette.Lavender, Palette.DeepIndigo, fontSize: 26, offsetY: -138));
        TextLocalize.Attach(how.GetComponentInChildren<Text>(includeInactive: true)!, HowToPlayKey);
        if (ready != null) how.onClick.Add(ready, f => f.DisableUI());
        else Log.Warning("The first Path level has no introduction screen to offer the tutorial on.");
        return how;
    }

    /// <summary>A pointing hand just under a button at the top of the screen, pointing up at it; hidden until its step.</summary>
    private static GameObject UiPointer(RectTransform target, string name)
    {
        var rect = UiKit.Rect(target.transform, name, 0.5f, 1f, 42, 56, 0, 34);
        UiKit.Image(rect, Color.white, PowerUpArt.PointerUp());
        var bob = rect.gameObject.AddComponent<Effects.Pulse>();
        bob._pulseTime = 0.8f;
        bob._minValue = 0.9f;
        bob._maxValue = 1.1f;
        rect.gameObject.SetActive(false);
        return rect.gameObject;
    }

    private static TurorialSequence Step(params (float Delay, Action Call)[] events) => new()
    {
        TimeToWait = events.Select(e => e.Delay).ToArray(),
        OnStartEvents = events.Select(e => new DesignerEvent().Add(e.Call)).ToArray(),
    };

    /// <summary>Each tutorial cloud's place above the head (an index of the battle's targets): the same every time, so the hint reads well.</summary>
    private enum TargetOf { Fling = 4, Slow = 3, Last = 1 }

    private static void Send(Thought cloud, ThoughtsManager manager, TargetOf place)
    {
        cloud.transform.position = cloud._startPosTutoral;
        cloud.transform.rotation = 0f;
        cloud.gameObject.SetActive(true);
        if ((int)place < manager._target.Length) cloud._target = manager._target[(int)place];
        // The hint is the cloud's first child: it shows for each new try.
        if (cloud.transform.childCount > 0) cloud.transform.GetChild(0).gameObject.SetActive(true);
        cloud.StartMovement();
    }

    // A cloud of the scene (not pooled) with the pointing hand as its first child, so a fling hides the hint and never the rain.
    private static Thought TutorialCloud(ThoughtType kind, Vector2 from, AnimatorController controller)
    {
        var template = CloudPools.Cloud(kind, controller);
        template.GetComponent<Thought>()!._isTutorial = true;
        var pooled = template.GetComponent<PoolObject>();
        if (pooled != null) Engine.DestroyImmediate(pooled);
        var hint = new GameObject("Hint", template.transform);
        hint.transform.SetAsFirstSibling();
        hint.transform.localPosition = new Vector3(0.2f, 1.5f, 0f);
        var finger = BattleRoom.Sprite(hint, "Pointer", PowerUpArt.Pointer(), Vector2.Zero, new Vector2(1.6f, 1.6f), BattleRoom.CloudOrder + 4);
        var bob = finger.AddComponent<Effects.Pulse>();
        bob._pulseTime = 0.8f;
        bob._minValue = 1.45f;
        bob._maxValue = 1.7f;
        var cloud = Cloner.Instantiate(template, new Vector3(from, 0f));
        cloud.name = "Tutorial Cloud " + kind;
        cloud.SetActive(false);
        var thought = cloud.GetComponent<Thought>()!;
        // The copy woke before it was moved to its start: give it the start it glides in from each time.
        thought._startPosTutoral = new Vector3(from, 0f);
        return thought;
    }
}

/// <summary>Holds the built tutorial's parts on its object.</summary>
public sealed class TutorialParts : Component
{
    [NonSerialized] public BattleTutorial.Parts? Parts;
}
