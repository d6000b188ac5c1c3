using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Character;
using Lumavi.Game.Character.Art;
using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.Thoughts.Scene;

/// <summary>
/// The calm room of the battle (a dusky wall with a night window, a plant and a candle, under a
/// holder the scenery selector can swap) and the figure sitting cross-legged on its cushion in the
/// middle: the player's own character, breathing slowly and bowing while thoughts rain on it.
/// </summary>
public static class BattleRoom
{
    public const string HolderName = "Level Setter";

    /// <summary>The point on the floor under the middle of the figure's seat.</summary>
    public static readonly Vector2 FigureAt = new(0f, -3.25f);
    public const float FigureScale = 1.45f;
    /// <summary>Sorting orders: the room behind, the figure (its pictures take the next span), then the rain and the clouds.</summary>
    public const int RoomOrder = -60, FigureOrder = -30, RainOrder = 8, CloudOrder = 10;

    /// <summary>The room's pieces by the wall and on the floor, where a wide window shows them and where a tall one does (its view is narrower).</summary>
    public static readonly (string Name, Vector2 Wide, Vector2 Tall)[] Pieces =
    [
        ("Window", new(-4.4f, 1.3f), new(-2.45f, 0.5f)),
        ("Plant", new(5.6f, -2.9f), new(2.75f, -3.0f)),
        ("Candle", new(3.4f, -3.05f), new(-2.35f, -3.25f)),
    ];

    private static Vector2 WideAt(string name) => Pieces.First(p => p.Name == name).Wide;

    public static GameObject BuildRoom()
    {
        var holder = new GameObject(HolderName);
        Sprite(holder, "Wall", Art.VerticalGradient(Color.FromHex("#1b1638"), Color.FromHex("#2f2560"), Color.FromHex("#4f3c7e"), Color.FromHex("#7b5b8e")),
            new Vector2(0f, 4.6f), new Vector2(4000f, 16f), RoomOrder);
        Sprite(holder, "Floor", Art.VerticalGradient(Color.FromHex("#3b2b4e"), Color.FromHex("#231a33"), Color.FromHex("#140f20")),
            new Vector2(0f, -16.2f), new Vector2(4000f, 11f), RoomOrder + 1);
        Sprite(holder, "Skirting", Art.RoundedRect(64, 8, 3), new Vector2(0f, -2.2f), new Vector2(120f, 1.6f), RoomOrder + 2, Color.FromHex("#5a4470"));
        var window = Sprite(holder, "Window", RoomArt.Window(), WideAt("Window"), Vector2.One, RoomOrder + 3);
        Sprite(window, "Window Glow", Art.Glow(256), new Vector2(0f, 0.2f), new Vector2(1.8f, 1.8f), RoomOrder + 2, Color.FromHex("#8a7ad0", 0.22f));
        Sprite(holder, "Rug", Art.Ellipse(512, 128), new Vector2(0f, -3.35f), new Vector2(1.5f, 1.4f), RoomOrder + 4, Color.FromHex("#6a4a7a", 0.75f));
        Sprite(holder, "Plant", RoomArt.Plant(), WideAt("Plant"), new Vector2(1.3f, 1.3f), RoomOrder + 5);
        var candle = Sprite(holder, "Candle", RoomArt.Candle(), WideAt("Candle"), new Vector2(0.9f, 0.9f), RoomOrder + 6);
        var flame = Sprite(candle, "Candle Glow", Art.Glow(128), new Vector2(0f, 0.9f), new Vector2(1.3f, 1.3f), RoomOrder + 7, Color.FromHex("#ffcf8a", 0.45f));
        Flicker(flame);
        return holder;
    }

    /// <summary>
    /// The player's character in their own look, sitting on its cushion, with the scenery's
    /// animation controller (breathing; bowed and frowning while the "Sad" flag is set).
    /// </summary>
    public static CharacterRig BuildFigure()
    {
        var custom = CharacterBuilder.Dressed(null, new Vector3(FigureAt, 0f), FigureScale, FigureOrder);
        var rig = custom.GetComponent<CharacterRig>()!;
        var figure = rig.gameObject;
        Sprite(figure, "Cushion", Art.Ellipse(256, 96), new Vector2(0f, 0.12f), new Vector2(1.2f, 0.9f), FigureOrder - 1, Color.FromHex("#8a4a5a"));
        figure.AddComponent<Animator>().controller = CharacterAnimations.Controller(PartsOf(rig));
        var manager = figure.AddComponent<AnimationManager>();
        manager._idleTriggers = [.. CharacterAnimations.IdleVariations];
        manager._meditatingTriggers = [.. CharacterAnimations.MeditatingVariations];
        return rig;
    }

    /// <summary>Where the figure's head is, in the world.</summary>
    public static Vector2 HeadCentre => FigureAt + FigureScale * (CharacterGeometry.Neck + CharacterGeometry.HeadCentre);

    public static float HeadRadius => FigureScale * CharacterGeometry.HeadRadiusY;

    /// <summary>The rig's animated parts and their resting pose, for the animation controller.</summary>
    private static CharacterParts PartsOf(CharacterRig rig) => new()
    {
        Body = CharacterRig.Paths.Body,
        Head = CharacterRig.Paths.Head,
        LeftArm = CharacterRig.Paths.LeftArm,
        RightArm = CharacterRig.Paths.RightArm,
        Eyes = [CharacterRig.Paths.LeftEye, CharacterRig.Paths.RightEye],
        LeftBrow = CharacterRig.Paths.LeftEyebrow,
        RightBrow = CharacterRig.Paths.RightEyebrow,
        RestHands = [CharacterRig.Paths.LeftHand, CharacterRig.Paths.RightHand],
        MeditationHands = [CharacterRig.Paths.LeftHand3, CharacterRig.Paths.RightHand3],
        BodyScaleY = rig._body.transform.localScale.Y,
        HeadY = rig._head.transform.localPosition.Y,
        LeftArmRotation = rig._leftArm.transform.localRotation,
        RightArmRotation = rig._rightArm.transform.localRotation,
        EyeScaleY = rig._eyes[0].transform.localScale.Y,
        LeftBrowRotation = rig._eyeBrowns[0].transform.localRotation,
        RightBrowRotation = rig._eyeBrowns[1].transform.localRotation,
        BrowY = rig._eyeBrowns[0].transform.localPosition.Y,
    };

    private static void Flicker(GameObject flame)
    {
        var c = new AnimatorController();
        var clip = new AnimationClip("Flicker", 1.7f, loop: true)
            .Track("", AnimProperty.Scale, new AnimationCurve(new Keyframe(0, 1.3f), new Keyframe(0.4f, 1.42f), new Keyframe(0.9f, 1.25f), new Keyframe(1.3f, 1.38f), new Keyframe(1.7f, 1.3f)));
        c.DefaultState = c.State("Flicker", clip);
        flame.AddComponent<Animator>().controller = c;
    }

    internal static GameObject Sprite(GameObject parent, string name, Sprite sprite, Vector2 at, Vector2 scale, int order, Color? tint = null)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = new Vector3(at, 0f);
        go.transform.localScale = new Vector3(scale, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        if (tint is { } t) sr.color = t;
        return go;
    }
}
