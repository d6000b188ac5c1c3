using Lumavi.Game.Chakras;
using Lumavi.Game.Chakras.Scene;
using Lumavi.Game.Frame;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Thoughts;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath.Scene;

/// <summary>
/// The introductions of the 21 Path levels, per scene: a battle level shows its name, its teaching,
/// what is new (levels 0, 7, 14 and 20) and the last breath before Start; a Chakras level shows its
/// name and teaching, its target and the start panel. The other kind's entries are left empty.
/// </summary>
public static class PathIntros
{
    /// <summary>The battle levels that bring something new, with a screen of their own.</summary>
    public static readonly int[] LevelsWithNews = [0, 7, 14, 20];

    public static ThePathLoader Battle(Transform canvas, ThoughtsManager manager, LevelSetter places)
    {
        var loader = new GameObject("The Path Loader").AddComponent<ThePathLoader>();
        var screens = new IntroScreens(canvas);
        for (var level = 0; level < PathLevels.Count; level++)
        {
            var setUp = new LevelSetUp();
            loader._levels.Add(setUp);
            if (PathLevels.IsChakras(level)) continue;
            var list = new List<IntroScreens.Screen>
            {
                screens.Add(level, 0, "path_intro_battle", first: true, start: false),
                screens.Add(level, 1, "path_intro_teach_" + level, first: false, start: false),
            };
            if (LevelsWithNews.Contains(level)) list.Add(screens.Add(level, list.Count, "path_intro_new_" + level, first: false, start: false));
            var last = screens.Add(level, list.Count, "path_intro_ready", first: false, start: true);
            list.Add(last);
            last.Forward!.onClick.Add(last.Fade, f => f.DisableUI());
            last.Forward.onClick.Add(manager, m => m.StartGame());
            last.Forward.onClick.Add(loader, l => l.GameStarted());
            IntroScreens.Step(list, loader, loader.Next);
            setUp.LevelObejct = [.. list.Select(s => s.Fade)];
            var place = PathLevels.PlaceOf(level);
            setUp.LevelEvent.Add(places, p => p.SetLevel(place));
        }
        return loader;
    }

    /// <summary>The start panel's three answers in a Path Chakras level, in canvas units.</summary>
    public const float StartRowWidth = 166, StartRowGap = 18;

    /// <summary>
    /// The Chakras levels' introductions: <paramref name="startPanel"/> (with its Start button) is
    /// every level's last panel; <paramref name="targets"/> gives each level's goal.
    /// </summary>
    public static ChakaraThePathLoader Chakras(Transform canvas, ScoreChakara score, Effects.LerpUIAlpha startPanel, Button startButton, int[] targets)
    {
        var startCard = startButton.transform.parent!;
        // Back joins the start panel's answer row at its left (Back, Start, Menu), clear of the title.
        var startBack = UiKit.Animate(UiKit.Button(startCard, IntroScreens.BackButton, "", 0.5f, 1f, StartRowWidth, 76, Palette.Lavender, Palette.DeepIndigo,
            fontSize: ChakrasHud.TextSize, offsetX: -(StartRowWidth + StartRowGap), offsetY: -70));
        TextLocalize.Attach(startBack.GetComponentInChildren<Text>(includeInactive: true)!, "path_intro_back");
        var row = startCard.Children.Where(c => c.gameObject.GetComponent<Button>() != null && c != startBack.transform).ToList();
        for (var i = 0; i < row.Count; i++)
        {
            var rt = row[i].gameObject.GetComponent<RectTransform>()!;
            rt.sizeDelta = new System.Numerics.Vector2(StartRowWidth, rt.sizeDelta.Y);
            rt.anchoredPosition = new System.Numerics.Vector2(i * (StartRowWidth + StartRowGap), rt.anchoredPosition.Y);
        }
        if (startPanel.GetComponent<FocusLayer>() is { } startLayer) startLayer.FirstFocus = startButton;
        var loader = new GameObject("Chakara The Path Loader").AddComponent<ChakaraThePathLoader>();
        var screens = new IntroScreens(canvas, 600, minText: ChakrasHud.TextSize);
        for (var level = 0; level < PathLevels.Count; level++)
        {
            var setUp = new LevelSetUp();
            loader._levels.Add(setUp);
            if (!PathLevels.IsChakras(level)) continue;
            var title = screens.Add(level, 0, "path_intro_teach_" + level, first: true, start: false);
            var target = screens.Add(level, 1, "path_intro_target", first: false, start: false);
            var goal = UiKit.Label(UiKit.Rect(target.Card.transform, "Intro Goal", 0.5f, 0f, 300, 70, 0, 310),
                targets[Math.Clamp(level, 0, targets.Length - 1)].ToString(System.Globalization.CultureInfo.InvariantCulture), 60, Palette.Peach, bold: true);
            _ = goal;
            IntroScreens.Step([title, target], loader, loader.Next);
            setUp.LevelObejct = [title.Fade, target.Fade, startPanel];
        }
        // Like every introduction screen it waits invisible until the loader shows it.
        if (startPanel.GetComponent<CanvasGroup>() is { } group) group.alpha = 0f;
        startBack.onClick.Add(loader, l => l.Previous());
        startButton.onClick.Add(score, s => s.SetTargetScore(targets[Math.Clamp(loader._currentLevel, 0, targets.Length - 1)]));
        startButton.onClick.Add(loader, l => l.GameStarted());
        return loader;
    }
}
