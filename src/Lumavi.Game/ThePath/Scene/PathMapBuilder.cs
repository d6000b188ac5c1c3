/*
 * Builds the whole map panel in code and returns it switched off. Build makes the card, then calls
 * Stone for each level and stores the button, the look and the replay list in three arrays of the
 * ThePath component, so the level number is the index that ties them together. The holders, names
 * and dots go to a PathMapLayout by the same numbering. Most larger pictures pass through Later,
 * which leaves a placeholder in place until the sprite is painted. The completed panel comes last,
 * and the map keeps its fade.
 */
using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Chakras;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Thoughts;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.ThePath.Scene;

/// <summary>
/// The Path map, drawn from code: 21 stones along a winding path across a card (a cloud on the
/// battles, an orb on the Chakras games), each named under it; stones ahead are dim with a padlock,
/// done ones lit with a star, the current one glowing and breathing. The path-completed panel sits
/// above it.
/// </summary>
public static class PathMapBuilder
{
    /// <summary>
    /// Stone parts are sized and offset as fractions of StoneSize, so changing it rescales glow,
    /// icon and badges together; the name box and the small badges keep fixed sizes.
    /// </summary>
    public const float StoneSize = 78, NameSize = 22, NameBoxHeight = 56;

    /// <summary>The colour of stones and names not reached yet, and of reached ones.</summary>
    public static readonly Color Ahead = Color.FromHex("#5b5288"), Reached = Palette.Lavender, DoneIcon = Color.white;
    public static readonly Color AheadIcon = Color.FromHex("#8a82b0", 0.55f);

    /// <summary>
    /// What a caller needs to open, close and finish the map. Root is inactive when returned.
    /// </summary>
    public sealed record Parts(RectTransform Root, ThePath Map, Button Close, LerpUIAlpha CompletedPanel);

    public static Parts Build(Transform parent)
    {
        var card = Overlays.Card(parent, "The Path Panel", 1200, 1100, "The Path", "The Path Card", "The Path Title");
        TextLocalize.Attach(card.Title, "path_map_title");
        var close = UiKit.Animate(UiKit.Button(card.Card.transform, "The Path Close", "×", 1f, 0f, 64, 64, Palette.Dusk, Palette.Cream, fontSize: 40, offsetX: -58, offsetY: 58));
        var map = card.Root.gameObject.AddComponent<ThePath>();

        var stones = UiKit.Panel(card.Card.transform, "Stones");
        var layout = stones.gameObject.AddComponent<PathMapLayout>();
        // Dots fill the gaps between neighbouring stones: 21 stones leave 20 gaps, each with
        // DotsPerStep dots.
        layout._dots = [.. Enumerable.Range(0, (PathLevels.Count - 1) * PathMapLayout.DotsPerStep).Select(_ => PathDot(stones))];
        layout._stones = new RectTransform[PathLevels.Count];
        layout._names = new RectTransform[PathLevels.Count];

        // These three arrays must stay the same length and order, since one level number indexes
        // them all; the loop below fills each slot.
        map._levels = new LevelObjects[PathLevels.Count];
        map._levelButtons = new Button?[PathLevels.Count];
        map._levelsToLoad = new Levels[PathLevels.Count];
        // The line that names the level to finish first when a locked one is pressed.
        var noticeText = UiKit.Label(UiKit.Rect(card.Card.transform, "Locked Notice", 0.5f, 1f, 900, 48, 0, -44), "", 28, Palette.Peach, bold: true);
        // Only the text component is switched off. Its object stays as it is, because MapNotice
        // sits on it and runs its hiding coroutine there.
        noticeText.enabled = false;
        var notice = noticeText.gameObject.AddComponent<MapNotice>();
        notice._text = noticeText;
        for (var level = 0; level < PathLevels.Count; level++)
        {
            var at = PathMapLayout.Anchor(level, PathLevels.Count, 7);
            var (button, look) = Stone(stones, level, at);
            // The layout gets the stone's holder, not the button, so moving it carries the glow,
            // padlock, star and name along.
            layout._stones[level] = (RectTransform)button.transform.parent!.gameObject.GetComponent<RectTransform>()!;
            layout._names[level] = look._LevelName!.rectTransform!;
            button.onClick.Add(map, m => m.SelectLevel(PathLevels.HeadOf(level)));
            var locked = button.transform.parent!.gameObject.AddComponent<LockedLevelNotice>();
            locked._level = level;
            locked._map = map;
            // The button's own rect shakes, and its icon with it; the padlock, star and name are
            // its siblings in the holder and stay still.
            locked._shaken = button.GetComponent<RectTransform>();
            locked._notice = notice;
            map._levelButtons[level] = button;
            map._levels[level] = look;
            // Only a group's head carries a list. Level 3 gets [5, 4, 3], so taking from the end
            // plays 3 first; level 4 is no head and gets an empty list; level 20 gets just [20].
            map._levelsToLoad[level] = new Levels { LevelsToLoad = PathLevels.IsHead(level) ? PathLevels.ReplayList(level) : [] };
        }

        var (done, fade) = Overlays.FadingCard(card.Root.transform, "Path Completed Panel", 700, 380, "", 0.5f, 0.3f, "Path Completed Card", "Path Completed Title");
        TextLocalize.Attach(done.Title, "path_completed_title");
        var lotus = UiKit.Rect(done.Card.transform, "Completed Lotus", 0.5f, 0f, 110, 110, 0, 150);
        Later(UiKit.Image(lotus, Color.white, PaintOnShow.Placeholder), BattleArt.Lotus);
        var text = UiKit.Label(UiKit.Rect(done.Card.transform, "Completed Text", 0.5f, 0f, 600, 80, 0, 250), "", 26, Palette.Cream);
        TextLocalize.Attach(text, "path_completed_text");
        var ok = UiKit.Animate(UiKit.Button(done.Card.transform, "Completed Close", "", 0.5f, 1f, 220, 68, Palette.Mint, Palette.DeepIndigo, offsetY: -62));
        TextLocalize.Attach(ok.GetComponentInChildren<Text>(includeInactive: true)!, "path_close");
        ok.onClick.Add(fade, f => f.DisableUI());
        ok.onClick.Add(map, m => m.SetPanelWonOpen());
        // The same fade is returned as CompletedPanel, so the map and the caller act on one panel.
        map._gameWin = fade;

        card.Root.gameObject.SetActive(false);
        return new Parts(card.Root, map, close, fade);
    }

    /// <summary>
    /// Makes one stone in its "ahead" state: dim colours, padlock showing, glow, star and marker
    /// off. The returned look lists the parts that change when the level is reached, current or
    /// done.
    /// </summary>
    private static (Button Button, LevelObjects Look) Stone(RectTransform stones, int level, Vector2 at)
    {
        var chakras = PathLevels.IsChakras(level);
        // The holder is 78 + 40 = 118 units square, 20 more than the stone on each side.
        var holder = UiKit.Rect(stones.transform, "Level " + level, at.X, at.Y, StoneSize + 40, StoneSize + 40);
        var glow = Later(UiKit.Image(UiKit.Rect(holder.transform, "Level Glow", 0.5f, 0.5f, StoneSize * 1.9f, StoneSize * 1.9f), Palette.Peach.WithAlpha(0.55f), PaintOnShow.Placeholder), () => Art.Glow(128));
        glow.enabled = false;
        var button = UiKit.Animate(UiKit.Button(holder.transform, "Level Button " + level, "", 0.5f, 0.5f, StoneSize, StoneSize, Ahead, Palette.Cream, PaintOnShow.Placeholder));
        // The cast relies on the button's target graphic being an Image and throws if it is
        // another kind.
        var stone = Later((Image)button.targetGraphic!, () => Art.Circle(128, 0.25f));
        // The press animation darkens from the stone's lit colour, whatever it showed at build.
        var anim = button.GetComponent<ButtonAnim>()!;
        anim._initialColorImage = [Reached];
        // A function rather than a sprite, so nothing is painted here; PaintOnShow calls it when
        // it paints.
        Func<Sprite> iconSprite = chakras ? () => ChakraArt.PlainOrb(ChakraKind(level)) : BattleArt.Cloud;
        // An orb is square, 48.36 by 48.36 units; a cloud keeps that width but is only 34.32 high.
        var icon = Later(UiKit.Image(UiKit.Rect(button.transform, "Level Icon", 0.5f, 0.5f, StoneSize * 0.62f, StoneSize * (chakras ? 0.62f : 0.44f)), AheadIcon, PaintOnShow.Placeholder), iconSprite);
        var padlock = UiKit.Rect(holder.transform, "Padlock", 0.5f, 0.5f, 30, 30, StoneSize * 0.36f, StoneSize * 0.34f);
        UiKit.Image(padlock, Palette.Cream.WithAlpha(0.8f), Art.Icon(Glyph.Padlock, 64));
        // Same sideways offset as the padlock (28.08) with the vertical one (26.52) reversed, so
        // the two badges never share a corner.
        var star = UiKit.Rect(holder.transform, "Done Star", 0.5f, 0.5f, 28, 28, StoneSize * 0.36f, -StoneSize * 0.34f);
        UiKit.Image(star, Palette.Peach, Art.Icon(Glyph.Star, 64));
        star.gameObject.SetActive(false);
        // At 53.04 units from the centre the marker clears the stone, whose half size is 39.
        var here = UiKit.Rect(holder.transform, "You Are Here", 0.5f, 0.5f, 14, 14, 0, -StoneSize * 0.68f);
        UiKit.Image(here, Palette.Peach, Art.Circle(32));
        here.gameObject.SetActive(false);
        var name = UiKit.Label(UiKit.Rect(holder.transform, "Level Name", 0.5f, 1f, 150, NameBoxHeight, 0, 10), "", NameSize, Ahead, TextAnchor.UpperCenter);
        TextLocalize.Attach(name, "path_level_" + level);
        var pulse = button.gameObject.AddComponent<Pulse>();
        // Without this, enabling the map could set stones breathing that are not current; the look
        // hands the pulse to the map to control.
        pulse._pulseOnEnable = false;
        pulse._pulseTime = 0.9f;
        pulse._maxValue = 1.06f;
        pulse._minValue = 0.94f;

        // Tints pair by index: the stone takes Reached and the icon DoneIcon. A picture added to
        // one array needs its colour at the same place in the other.
        var look = new LevelObjects
        {
            ImagesToTint = [stone, icon],
            ImagesToTintTargetColor = [Reached, DoneIcon],
            ObjectsToDisable = [padlock.gameObject],
            ObjectsToEnable = [here.gameObject],
            ObjectsToEnablePrevious = [star.gameObject],
            YellowShade = glow,
            PulseObject = pulse,
            _LevelName = name,
        };
        return (button, look);
    }

    /// <summary>
    /// The map starts hidden: its larger pictures paint on workers while the menu starts, and are in
    /// place the first time the map opens.
    /// </summary>
    private static Image Later(Image image, Func<Sprite> paint)
    {
        // Handing back the same image lets a call wrap the creation, but its sprite may still be
        // the placeholder on return.
        PaintOnShow.Soon(image, paint);
        return image;
    }

    // The Chakras levels take the chakras in order, root to crown, and then again.
    private static int ChakraKind(int level)
    {
        // Counts the Chakras levels before this one, skipping battles: level 3 gives 0, level 10
        // gives 4 and level 17 gives 8.
        var n = 0;
        for (var l = 0; l < level; l++)
            if (PathLevels.IsChakras(l)) n++;
        // The remainder starts the order again once the kinds run out, keeping the result below
        // Kinds.
        return n % ChakraArt.Kinds;
    }

    /// <summary>
    /// A dot starts at the centre of the stones panel; the layout receives it through _dots.
    /// </summary>
    private static RectTransform PathDot(RectTransform stones)
    {
        var dot = UiKit.Rect(stones.transform, "Path Dot", 0.5f, 0.5f, 9, 9);
        UiKit.Image(dot, Palette.Lavender.WithAlpha(0.35f), Art.Circle(16));
        return dot;
    }
}
