/*
 * Builds the battle's backdrop and its seated figure from sprites placed in world space, with
 * looping animations made in code. BuildRoom and BuildFigure are independent entry points that
 * both place their pictures through Sprite, where the sorting order decides what covers what. The
 * figure's controller switches between a calm and a sad clip on one flag, which
 * AnimationManager.PlaySad sets at run time. The clips find their targets by object path, so the
 * names given in BuildFigure and the paths in FigureController must change together.
 */
using System.Numerics;
using Lumavi.Game.Assets.Art;
using Lumavi.Game.Scenery;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.Scenes.Battle;

/// <summary>
/// The calm room of the battle (a dusky wall with a night window, a plant and a candle, under a
/// holder the scenery selector can swap) and the figure sitting cross-legged on its cushion in the
/// middle, breathing slowly and slumping while thoughts rain on it.
/// </summary>
public static class BattleRoom
{
    public const string HolderName = "Level Setter";
    public const string CalmState = "Calm", SadState = "Sad";
    /// <summary>
    /// Seconds for one calm breath; the sad clip takes 0.8 of it, 3.2 seconds.
    /// </summary>
    public const float BreathTime = 4f;

    public static readonly Vector2 FigureAt = new(0f, -2.55f);
    /// <summary>Sorting orders: the room behind, the figure, then the rain and the clouds.</summary>
    public const int RoomOrder = -50, FigureOrder = 0, RainOrder = 8, CloudOrder = 10;

    /// <summary>
    /// The pieces use orders from RoomOrder to RoomOrder + 7, that is −50 to −43, so the whole room
    /// stays behind the cushion at −2.
    /// </summary>
    public static GameObject BuildRoom()
    {
        var holder = new GameObject(HolderName);
        Sprite(holder, "Wall", Art.VerticalGradient(Color.FromHex("#1b1638"), Color.FromHex("#2f2560"), Color.FromHex("#4f3c7e"), Color.FromHex("#7b5b8e")),
            new Vector2(0f, 4.6f), new Vector2(4000f, 16f), RoomOrder);
        Sprite(holder, "Floor", Art.VerticalGradient(Color.FromHex("#3b2b4e"), Color.FromHex("#231a33"), Color.FromHex("#140f20")),
            new Vector2(0f, -16.2f), new Vector2(4000f, 11f), RoomOrder + 1);
        Sprite(holder, "Skirting", Art.RoundedRect(64, 8, 3), new Vector2(0f, -2.2f), new Vector2(120f, 1.6f), RoomOrder + 2, Color.FromHex("#5a4470"));
        var window = Sprite(holder, "Window", RoomArt.Window(), new Vector2(-4.4f, 1.3f), Vector2.One, RoomOrder + 3);
        // A child of the window, so it moves with it, yet its lower order draws it behind the
        // window: sorting goes by order, not by parentage.
        Sprite(window, "Window Glow", Art.Glow(256), new Vector2(0f, 0.2f), new Vector2(1.8f, 1.8f), RoomOrder + 2, Color.FromHex("#8a7ad0", 0.22f));
        Sprite(holder, "Rug", Art.Ellipse(512, 128), new Vector2(0f, -3.35f), new Vector2(1.5f, 1.4f), RoomOrder + 4, Color.FromHex("#6a4a7a", 0.75f));
        Sprite(holder, "Plant", RoomArt.Plant(), new Vector2(5.6f, -2.9f), new Vector2(1.3f, 1.3f), RoomOrder + 5);
        var candle = Sprite(holder, "Candle", RoomArt.Candle(), new Vector2(3.4f, -3.05f), new Vector2(0.9f, 0.9f), RoomOrder + 6);
        // Placed in the candle's space, which is scaled by 0.9, so the glow sits 0.81 above the
        // candle's origin.
        var flame = Sprite(candle, "Candle Glow", Art.Glow(128), new Vector2(0f, 0.9f), new Vector2(1.3f, 1.3f), RoomOrder + 7, Color.FromHex("#ffcf8a", 0.45f));
        Flicker(flame);
        return holder;
    }

    /// <summary>The seated figure with its animator and the character's animation manager.</summary>
    public static GameObject BuildFigure()
    {
        var figure = new GameObject("Character");
        figure.transform.position = new Vector3(FigureAt, 0f);
        Sprite(figure, "Cushion", Art.Ellipse(256, 96), new Vector2(0f, -0.45f), new Vector2(1.5f, 1.2f), FigureOrder - 2, Color.FromHex("#8a4a5a"));
        Sprite(figure, "Legs", RoomArt.Legs(), new Vector2(0f, 0f), Vector2.One, FigureOrder);
        // An empty joint holding torso, neck, head and face: breathing scales and shifts them
        // together while legs and cushion stay still. Its height of 0.05 equals the calm clip's.
        var upper = new GameObject("Upper", figure.transform);
        upper.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        Sprite(upper, "Torso", RoomArt.Torso(), Vector2.Zero, new Vector2(0.86f, 0.88f), FigureOrder + 1);
        // A second joint, so that one rotation tilts head and face together.
        var neck = new GameObject("Neck", upper.transform);
        neck.transform.localPosition = new Vector3(0f, 1.7f, 0f);
        Sprite(neck, "Head", RoomArt.Head(), Vector2.Zero, Vector2.One, FigureOrder + 2);
        // Kept apart from the head because the clips swap this sprite to change the expression.
        Sprite(neck, "Face", RoomArt.Face(sad: false), Vector2.Zero, Vector2.One, FigureOrder + 3);

        var anim = figure.AddComponent<Animator>();
        anim.controller = FigureController();
        // Must sit on the same object as the Animator: PlaySad looks for it there and does nothing
        // when it finds none.
        figure.AddComponent<AnimationManager>();
        return figure;
    }

    /// <summary>Calm: slow breaths. Sad (the flag): slumped, head low, a troubled face, still breathing.</summary>
    private static AnimatorController FigureController()
    {
        var c = new AnimatorController();
        c.Parameter(AnimationManager.SadFlag, AnimatorParameterType.Bool);
        // The constant tracks are needed too: both clips write the same properties, so each one
        // undoes the other's slump, tilt and face when it takes over.
        var calm = new AnimationClip(CalmState, BreathTime, loop: true)
            .Track("Upper", AnimProperty.ScaleY, Breath(1f, 1.035f))
            .Track("Upper", AnimProperty.PositionY, AnimationCurve.Constant(0, BreathTime, 0.05f))
            .Track("Upper/Neck", AnimProperty.Rotation, AnimationCurve.Constant(0, BreathTime, 0f))
            .Sprites("Upper/Neck/Face", (0f, RoomArt.Face(sad: false)));
        // The breath curve gets the shortened length as well, so that it ends together with the
        // clip and loops without a jump.
        var sad = new AnimationClip(SadState, BreathTime * 0.8f, loop: true)
            .Track("Upper", AnimProperty.ScaleY, Breath(0.93f, 0.955f, BreathTime * 0.8f))
            .Track("Upper", AnimProperty.PositionY, AnimationCurve.Constant(0, BreathTime, -0.04f))
            .Track("Upper/Neck", AnimProperty.Rotation, AnimationCurve.Constant(0, BreathTime, -7f))
            .Sprites("Upper/Neck/Face", (0f, RoomArt.Face(sad: true)));
        var calmState = c.State(CalmState, calm);
        var sadState = c.State(SadState, sad);
        c.DefaultState = calmState;
        c.Transition(calmState, sadState).When(AnimationManager.SadFlag);
        c.Transition(sadState, calmState).WhenNot(AnimationManager.SadFlag);
        return c;
    }

    /// <summary>
    /// Starts and ends at the low value so the loop has no step. Breathing in takes 45% of the
    /// length: a calm breath peaks at 1.8 of 4 seconds.
    /// </summary>
    private static AnimationCurve Breath(float low, float high, float length = BreathTime) =>
        new(new Keyframe(0, low), new Keyframe(length * 0.45f, high), new Keyframe(length, low));

    /// <summary>
    /// The empty path animates the flame's own object. The first and last keys are both 1.3, the
    /// scale the glow was built with, so neither the start nor the loop jumps.
    /// </summary>
    private static void Flicker(GameObject flame)
    {
        var c = new AnimatorController();
        var clip = new AnimationClip("Flicker", 1.7f, loop: true)
            .Track("", AnimProperty.Scale, new AnimationCurve(new Keyframe(0, 1.3f), new Keyframe(0.4f, 1.42f), new Keyframe(0.9f, 1.25f), new Keyframe(1.3f, 1.38f), new Keyframe(1.7f, 1.3f)));
        c.DefaultState = c.State("Flicker", clip);
        flame.AddComponent<Animator>().controller = c;
    }

    /// <summary>
    /// Position and scale are relative to the parent. Without a tint the renderer keeps its default
    /// colour.
    /// </summary>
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
