/*
 * Paints eyes, brows, mouths, hair and beards from distance shapes. A public method asks LookCache
 * for an array under a fixed key, and the make function given with it runs a private look method
 * for each index. That method builds a shape, has a PartCanvas turn it into coverage, and paints
 * the coverage as coloured layers. Eyes, brows and mouths are drawn around their own centre and
 * need an offset when placed, while hair and beards are drawn around the neck joint and go on at
 * zero offset. A style number is both array index and switch case, so the counts and the switches
 * must change together.
 */
using System.Runtime.CompilerServices;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;
using static Lumavi.Game.Character.Art.UnitShapes;
using C = Lumavi.Game.Character.Art.CharacterColours;

namespace Lumavi.Game.Character.Art;

/// <summary>Mouth shapes the animations can swap in (the first is the resting smile).</summary>
public enum MouthShape { Smile, Calm, Happy, Sad, Breath }

/// <summary>
/// The face and hair: eye pictures (one per eye colour), eyebrow styles, mouths, the hair styles
/// (each a picture behind the head and one over it) and the facial-hair styles. All made once and cached.
/// </summary>
public static class FaceArt
{
    /// <summary>
    /// Valid styles are 0 to 8. ChoicePictures.Hair draws a bare head for 9, and
    /// CharacterArt.ChoiceLooks loops up to and including this count to make that picture too.
    /// </summary>
    public const int HairStyles = 9;
    public const int FacialHairStyles = 8;
    public const int EyebrowStyles = 5;

    public static int EyeColours => C.Eyes.Length;

    public static Sprite[] Eyes() => LookCache.Get<Sprite[]>("eyes", () => LookCache.Each(C.Eyes.Length, EyeLook));
    public static Sprite ClosedEye() => LookCache.Get<Sprite[]>("closed eye", () => [ClosedEyeLook()])[0];
    public static Sprite[] Eyebrows() => LookCache.Get<Sprite[]>("brows", () => LookCache.Each(EyebrowStyles, BrowLook));
    /// <summary>
    /// The enum value is the array index, so MouthShape has to stay numbered from zero without
    /// gaps. ChoicePictures takes entry 0 as the resting mouth.
    /// </summary>
    public static Sprite[] Mouths() => LookCache.Get<Sprite[]>("mouths", () => LookCache.Each(Enum.GetValues<MouthShape>().Length, i => MouthLook((MouthShape)i)));
    public static Sprite[] Beards() => LookCache.Get<Sprite[]>("beards", () => LookCache.Each(FacialHairStyles, BeardLook));

    /// <summary>Hair style n's picture behind the head, or none.</summary>
    public static Sprite? HairBack(int style) => LookCache.Get<Sprite[]>("hair back", () => LookCache.Each(HairStyles, i => BackShape(i) is { } s ? HairPaint("back", i, s) : null!))[style];

    /// <summary>Hair style n's picture over the head, or none.</summary>
    public static Sprite? HairFront(int style) => LookCache.Get<Sprite[]>("hair front", () => LookCache.Each(HairStyles, i => FrontShape(i) is { } s ? HairPaint("front", i, s) : null!))[style];

    // ---- eyes, brows, mouth (pictures around their own centre) -----------------------------------

    private static Sprite EyeLook(int colour)
    {
        var box = new PartCanvas("eye", -0.1f, -0.09f, 0.1f, 0.09f);
        var white = Ellipse(0, 0, 0.072f, 0.058f);
        // Layers run from back to front. The iris is cut to the white so it cannot spill over the
        // edge if either is resized. ChoicePictures places this picture unflipped for both eyes,
        // which keeps the shine on the same side in each.
        return box.Paint("Eye " + colour,
            new Layer(box.Coverage("white", white), C.EyeWhite),
            new Layer(box.Coverage("iris", Shapes.Circle(0, -0.006f, 0.043f).Intersect(white)), C.Eyes[colour]),
            new Layer(box.Coverage("pupil", Shapes.Circle(0, -0.006f, 0.021f)), C.Line),
            new Layer(box.Coverage("shine", Shapes.Circle(0.017f, 0.014f, 0.012f)), C.EyeWhite),
            new Layer(box.Coverage("lid", Arc(0, -0.012f, 0.078f, 15, 165, 0.018f)), C.Line));
    }

    private static Sprite ClosedEyeLook()
    {
        // Same box as the open eye, so one can replace the other without moving.
        var box = new PartCanvas("eye", -0.1f, -0.09f, 0.1f, 0.09f);
        return box.Paint("Eye Closed", new Layer(box.Coverage("closed", Arc(0, 0.03f, 0.07f, 200, 340, 0.02f)), C.Line));
    }

    /// <summary>
    /// Drawn as the screen's left brow, with negative x at the outer end; ChoicePictures flips it
    /// for the right, so the uneven strokes of styles 1 and 4 come out symmetrical. Style 0 uses
    /// the default case.
    /// </summary>
    private static Sprite BrowLook(int style)
    {
        var box = new PartCanvas("brow", -0.13f, -0.07f, 0.13f, 0.09f);
        var shape = style switch
        {
            1 => Stroke(0.024f, new(-0.08f, -0.005f), new(0.07f, 0.012f)),
            2 => Arc(0, -0.06f, 0.1f, 35, 145, 0.022f),
            3 => Arc(0, -0.05f, 0.085f, 45, 135, 0.011f),
            4 => Stroke(0.016f, new(-0.08f, 0.01f), new(0.0f, 0.025f), new(0.07f, -0.005f)),
            _ => Arc(0, -0.04f, 0.085f, 50, 130, 0.018f),
        };
        return box.Paint("Eyebrow " + style, new Layer(box.Coverage("brow" + style, shape), C.Hair));
    }

    private static Sprite MouthLook(MouthShape shape)
    {
        var box = new PartCanvas("mouth", -0.12f, -0.09f, 0.12f, 0.08f);
        // Distances are negative inside a shape, so intersecting with y - 0.005 keeps the part
        // below that height: y = -0.02 gives -0.025 and stays, y = 0.02 gives 0.015 and goes. That
        // leaves Happy a flat upper edge. A shape without its own case is painted as the smile.
        Layer[] layers = shape switch
        {
            MouthShape.Calm => [new Layer(box.Coverage("calm", Stroke(0.011f, new(-0.045f, 0), new(0.045f, 0))), C.Lips)],
            MouthShape.Happy =>
            [
                new Layer(box.Coverage("happy", Ellipse(0, 0, 0.075f, 0.055f).Intersect([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => y - 0.005f)), C.Lips),
                new Layer(box.Coverage("tongue", Ellipse(0, -0.04f, 0.035f, 0.02f)), C.Rose),
            ],
            MouthShape.Sad => [new Layer(box.Coverage("sad", Arc(0, -0.07f, 0.06f, 55, 125, 0.016f)), C.Lips)],
            MouthShape.Breath => [new Layer(box.Coverage("breath", Ellipse(0, -0.005f, 0.028f, 0.034f)), C.Lips)],
            _ => [new Layer(box.Coverage("smile", Arc(0, 0.05f, 0.075f, 225, 315, 0.016f)), C.Lips)],
        };
        return box.Paint("Mouth " + shape, layers);
    }

    // ---- hair (pictures around the neck joint, like the head) -----------------------------------

    private static PartCanvas HairBox => new("hair", -0.7f, -0.5f, 0.7f, 1.18f);

    /// <summary>
    /// Hair and beards are grown or cut from the head's own outline, so changing BodyArt.HeadShape
    /// reshapes them as well.
    /// </summary>
    private static Sdf Head => BodyArt.HeadShape;

    /// <summary>The top of the head above a hairline that dips to the temples.</summary>
    private static Sdf Cap(float hairline, float grow = 0.045f, float temples = 0.16f) =>
        Head.Grow(grow).Intersect([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => (hairline - temples * MathF.Min(1, x * x / 0.12f)) - y);

    /// <summary>
    /// Null means nothing hangs behind the head; HairBack then keeps a null in that slot, and
    /// callers must test for it.
    /// </summary>
    private static Sdf? BackShape(int style) => style switch
    {
        0 => Ellipse(0, 0.5f, 0.5f, 0.5f).Union(Shapes.RoundedBox(0, 0.12f, 0.49f, 0.4f, 0.2f)),
        3 => Shapes.Capsule(0.28f, 0.74f, 0.56f, 0.18f, 0.11f).Union(Shapes.Circle(0.58f, 0.12f, 0.09f)),
        4 => Afro(),
        7 => Braid(-1).Union(Braid(1)),
        _ => null,
    };

    /// <summary>
    /// Cap's first number is the hairline at the centre. For style 1 it is 0.68 at x = 0 and falls
    /// to 0.52 once x is about 0.35 to either side, where the temple dip reaches its limit.
    /// </summary>
    private static Sdf? FrontShape(int style) => style switch
    {
        // Style 0 wears object 0 (the long fall and a side lock) with object 1 (the short crop).
        0 => Ellipse(-0.2f, 0.74f, 0.24f, 0.11f).Intersect(Head.Grow(0.06f)),
        1 => Cap(0.68f),
        2 => Cap(0.7f).Union(Shapes.Circle(0, 0.95f, 0.16f)),
        3 => Cap(0.68f, 0.04f),
        4 => Cap(0.66f, 0.07f, 0.1f),
        5 => Cap(0.7f, 0.015f, 0.12f),
        6 => Cap(0.7f).Union(Ellipse(0.12f, 0.74f, 0.3f, 0.12f).Intersect(Head.Grow(0.06f))),
        7 => Cap(0.7f).Minus(Shapes.Capsule(0, 0.72f, 0, 0.9f, 0.012f)),
        8 => Cap(0.72f, 0.01f, 0.1f).Union(Shapes.Circle(0, 0.93f, 0.1f)).Union(Shapes.Capsule(0, 0.84f, 0, 0.95f, 0.06f)),
        _ => null,
    };

    private static Sdf Afro()
    {
        Sdf s = Shapes.Circle(0, 0.55f, 0.5f);
        for (var i = 0; i < 10; i++)
        {
            // Ten bumps run from -27 to 207 degrees in steps of 26, leaving the underside open.
            // Each reaches 0.46 + 0.17 = 0.63 from the centre, which stays inside HairBox.
            var a = MathF.PI * (-0.15f + 1.3f * i / 9f);
            s = s.Union(Shapes.Circle(0.46f * MathF.Cos(a), 0.55f + 0.46f * MathF.Sin(a), 0.17f));
        }
        return s;
    }

    /// <summary>
    /// Side is -1 or 1 and only flips x. The beads sit 0.13 apart but are 0.15 tall, so they
    /// overlap into one braid; the last ends near y = -0.375, above the box's bottom at -0.5.
    /// </summary>
    private static Sdf Braid(int side)
    {
        Sdf s = Shapes.Capsule(side * 0.36f, 0.55f, side * 0.44f, 0.3f, 0.08f);
        for (var i = 0; i < 5; i++) s = s.Union(Ellipse(side * (0.45f + 0.01f * i), 0.22f - 0.13f * i, 0.07f, 0.075f));
        return s;
    }

    private static Sprite HairPaint(string side, int style, Sdf shape)
    {
        var box = HairBox;
        // Only front pictures get a highlight, clipped to the hair's shape; back pictures pass a
        // null coverage to the second layer.
        var light = side == "front" ? box.Coverage(side + style + " light", shape.Intersect(Ellipse(-0.1f, 0.88f, 0.22f, 0.09f)), 8) : null;
        var colour = style == 5 ? C.HairLight : C.Hair;
        return box.Paint("Hair " + style + " " + side,
            new Layer(box.Coverage(side + style, shape), colour),
            new Layer(light, C.HairLight.WithAlpha(0.6f)));
    }

    // ---- facial hair ----------------------------------------------------------------------------

    private static Sdf MouthHole => Ellipse(0, 0.255f, 0.075f, 0.036f);

    /// <summary>
    /// The halves each cross the middle by 0.015, so they join under the nose.
    /// </summary>
    private static Sdf Moustache(float lift = 0) =>
        Ellipse(-0.055f, 0.305f + lift, 0.07f, 0.028f).Union(Ellipse(0.055f, 0.305f + lift, 0.07f, 0.028f));

    private static Sdf LowerFace(float above) => Head.Grow(0.02f).Intersect([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => y - above);

    private static Sprite BeardLook(int style)
    {
        var box = HairBox;
        // Order matters in styles 3 and 4: the mouth hole is cut before the moustache is added,
        // because the hole's top (0.291) lies above the moustache's lower edge (0.277) and would
        // bite into it. Style 2 does cut last. Style 5 is a band along the jaw, between a grown
        // and a shrunken head, below y = 0.42. Only style 0 is translucent, letting the skin show
        // through.
        var (shape, alpha) = style switch
        {
            0 => (LowerFace(0.3f).Minus(MouthHole), 0.32f),
            1 => (Moustache(), 1f),
            2 => (Poly(-0.085f, 0.215f, 0.085f, 0.215f, 0, -0.01f).Grow(0.025f).Union(Moustache().Intersect(Ellipse(0, 0.3f, 0.1f, 0.05f))).Minus(MouthHole), 1f),
            3 => (LowerFace(0.33f).Minus(MouthHole).Union(Moustache()), 1f),
            4 => (LowerFace(0.33f).Union(Poly(-0.3f, 0.2f, 0.3f, 0.2f, 0.06f, -0.2f, -0.06f, -0.2f)).Minus(MouthHole).Union(Moustache()), 1f),
            5 => (Head.Grow(0.03f).Minus(Head.Grow(-0.05f)).Intersect([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => y - 0.42f), 1f),
            6 => (Moustache(0.01f).Union(Arc(-0.13f, 0.33f, 0.035f, 200, 330, 0.02f)).Union(Arc(0.13f, 0.33f, 0.035f, 210, 340, 0.02f)), 1f),
            _ => (Ellipse(0, 0.19f, 0.03f, 0.028f), 1f),
        };
        return box.Paint("Facial Hair " + style, new Layer(box.Coverage("beard" + style, shape), C.Hair.WithAlpha(alpha)));
    }
}
