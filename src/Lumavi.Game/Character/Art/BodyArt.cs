/*
 * Paints the skinned and clothed parts of the character (head, arms, hands, torso, legs, thighs
 * and seat) from distance functions. Each public method has LookCache keep one sprite array, built
 * by calling the matching Look method for the skins and cloths in a fixed order, and that order is
 * the contract with whoever picks a frame by number. A Look method sets up a canvas around the
 * part's joint, combines simple shapes and paints them as coloured layers, later ones covering
 * earlier ones. Joint positions come from CharacterGeometry and colours from CharacterColours, so
 * parts that meet at a joint stay in step. AccessoryArt reuses the head outline and repeats the
 * bounds of the torso and arm canvases.
 */
using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;
using static Lumavi.Game.Character.Art.UnitShapes;
using C = Lumavi.Game.Character.Art.CharacterColours;
using G = Lumavi.Game.Character.Art.CharacterGeometry;

namespace Lumavi.Game.Character.Art;

/// <summary>The cloth a body part is made of: the robes' colours, in the order the leg and thigh lists use.</summary>
internal enum Cloth { Saffron, Maroon, Ivory }

/// <summary>
/// The frame lists of the skinned body parts, in the order the customisation's frame table reads
/// them (s is the skin code 0..2):
/// head, hands: s; arms: s bare, 3 + s in saffron sleeves; body: s saffron top, 3 + s maroon robe
/// over one shoulder, 6 + s saffron robe with sleeves, 9 + s the ivory-and-gold garment; legs:
/// s saffron, 3 + s maroon, 6 + s ivory, each with bare feet; thighs and the seat: saffron, maroon, ivory.
/// Every list is made once and cached.
/// </summary>
public static class BodyArt
{
    /// <summary>
    /// The skin code indexes C.Skin, C.SkinShade and C.Blush directly, so each of them needs at
    /// least this many entries. The offsets 3, 6 and 9 in the frame lists come from this number
    /// too.
    /// </summary>
    public const int Skins = 3;

    public static Sprite[] Head() => LookCache.Get<Sprite[]>("head", () => LookCache.Each(Skins, HeadLook));
    /// <summary>
    /// The bare arms must come first: a sleeved arm is found at 3 + s, so skin 1 in sleeves is
    /// frame 4.
    /// </summary>
    public static Sprite[] Arm() => LookCache.Get<Sprite[]>("arm", () => [.. LookCache.Each(Skins, s => ArmLook(s, sleeved: false)), .. LookCache.Each(Skins, s => ArmLook(s, sleeved: true))]);
    /// <summary>Pose 1 rests on the knee, pose 2 is an open raised palm, pose 3 a resting mudra.</summary>
    public static Sprite[] Hand(int pose) => LookCache.Get<Sprite[]>("hand" + pose, () => LookCache.Each(Skins, s => HandLook(pose, s)));
    /// <summary>
    /// Twelve frames in four groups of three. The order of these four calls decides the frame
    /// numbers; the robe with skin 1, for example, is 6 + 1 = 7.
    /// </summary>
    public static Sprite[] Body() => LookCache.Get<Sprite[]>("body", () =>
        [.. LookCache.Each(Skins, s => BodyLook(BodyCut.Top, s)), .. LookCache.Each(Skins, s => BodyLook(BodyCut.Drape, s)),
         .. LookCache.Each(Skins, s => BodyLook(BodyCut.Robe, s)), .. LookCache.Each(Skins, s => BodyLook(BodyCut.Garment, s))]);
    /// <summary>
    /// The frame is three times the cloth's number plus the skin, because the bare foot shows skin:
    /// ivory with skin 2 is 3 * 2 + 2 = 8.
    /// </summary>
    public static Sprite[] Leg() => LookCache.Get<Sprite[]>("leg", () => [.. LookCache.Each(Skins, s => LegLook(Cloth.Saffron, s)), .. LookCache.Each(Skins, s => LegLook(Cloth.Maroon, s)), .. LookCache.Each(Skins, s => LegLook(Cloth.Ivory, s))]);
    /// <summary>
    /// No skin shows on a thigh, so there is one frame for each cloth and the index is the Cloth
    /// value itself. The seat below follows the same rule.
    /// </summary>
    public static Sprite[] Thie() => LookCache.Get<Sprite[]>("thie", () => [ThieLook(Cloth.Saffron), ThieLook(Cloth.Maroon), ThieLook(Cloth.Ivory)]);
    public static Sprite[] Bumb() => LookCache.Get<Sprite[]>("bumb", () => [BumbLook(Cloth.Saffron), BumbLook(Cloth.Maroon), BumbLook(Cloth.Ivory)]);

    /// <summary>
    /// Saffron is the fallback, so a cloth added to the enum without a case here would be painted
    /// saffron.
    /// </summary>
    internal static (Color Main, Color Shade) Colours(Cloth cloth) => cloth switch
    {
        Cloth.Maroon => (C.Maroon, C.MaroonShade),
        Cloth.Ivory => (C.Ivory, C.IvoryShade),
        _ => (C.Saffron, C.SaffronShade),
    };

    /// <summary>
    /// The cut selects the dress layers in BodyLook and becomes part of the sprite's name; the
    /// frame number comes from the order of the calls in Body, not from these values.
    /// </summary>
    private enum BodyCut { Top, Drape, Robe, Garment }

    // ---- head ----------------------------------------------------------------------------------

    internal static Sdf HeadShape => Ellipse(G.HeadCentre.X, G.HeadCentre.Y, G.HeadRadiusX, G.HeadRadiusY);

    /// <summary>
    /// The ears are painted before the face, so the head's ellipse covers their inner parts and
    /// they seem to sit behind it. Cheeks and nose must follow the face or it would hide them.
    /// </summary>
    private static Sprite HeadLook(int s)
    {
        var box = new PartCanvas("head", -0.52f, -0.04f, 0.52f, 0.92f);
        var ears = Shapes.Circle(-0.39f, 0.42f, 0.085f).Union(Shapes.Circle(0.39f, 0.42f, 0.085f));
        var innerEars = Shapes.Circle(-0.40f, 0.42f, 0.04f).Union(Shapes.Circle(0.40f, 0.42f, 0.04f));
        var cheeks = Shapes.Circle(-0.22f, 0.31f, 0.075f).Union(Shapes.Circle(0.22f, 0.31f, 0.075f));
        return box.Paint("Head " + s,
            new Layer(box.Coverage("ears", ears), C.Skin[s]),
            new Layer(box.Coverage("inner ears", innerEars, 3), C.SkinShade[s]),
            new Layer(box.Coverage("face", HeadShape), C.Skin[s]),
            new Layer(box.Coverage("cheeks", cheeks, 8), C.Blush[s]),
            new Layer(box.Coverage("nose", Ellipse(0, 0.355f, 0.038f, 0.026f), 3), C.SkinShade[s]));
    }

    // ---- torso ---------------------------------------------------------------------------------

    // The body's joint is the waist; the neck meets the head 1.08 above it.
    private static Sdf TorsoCore => Poly(-0.50f, 0, 0.50f, 0, 0.40f, 0.88f, -0.40f, 0.88f).Grow(0.08f);
    /// <summary>
    /// Kept apart from TorsoCore so that a cut can cover them or leave them bare: the robe covers
    /// both, the drape one, the top and the garment neither. They reach x = 0.57, while the core is
    /// only 0.48 wide at that height.
    /// </summary>
    private static Sdf Shoulders => Shapes.Circle(-0.42f, 0.88f, 0.15f).Union(Shapes.Circle(0.42f, 0.88f, 0.15f));
    /// <summary>
    /// Runs up to 1.12, past the head's joint at 1.08, so no gap opens between neck and head. With
    /// its round end it reaches 1.25, just inside the canvas top of 1.26.
    /// </summary>
    private static Sdf NeckShape => Shapes.Capsule(0, 0.9f, 0, 1.12f, 0.13f);

    private static Sprite BodyLook(BodyCut cut, int s)
    {
        var box = new PartCanvas("body", -0.72f, -0.16f, 0.72f, 1.26f);
        // The whole torso is painted in skin first and the dress goes over it, so necklines and
        // bare shoulders are simply places the cloth leaves out.
        var skin = box.Coverage("skin", TorsoCore.Union(Shoulders).Union(NeckShape));
        var chin = box.Coverage("chin shade", Ellipse(0, 1.1f, 0.12f, 0.045f), 2);
        // Top and Robe both take the saffron fallback; they differ only in their shapes.
        var cloth = cut switch { BodyCut.Drape => Cloth.Maroon, BodyCut.Garment => Cloth.Ivory, _ => Cloth.Saffron };
        var (main, shade) = Colours(cloth);
        // Wider than the body on purpose of the clipping: at y = 0.2 the torso is about 0.56 to a
        // side and the belt 0.62, so intersecting it with TorsoCore makes its ends follow the
        // waist.
        var belt = Shapes.RoundedBox(0, 0.2f, 0.62f, 0.055f, 0.04f);
        // Cloth shapes are cut from TorsoCore, so they end exactly at the skin's outline. The
        // drape's polygon has a slanted upper edge from (0.8, 0.46) to (-0.08, 1.08), which leaves
        // the shoulder at positive x bare. The other cuts subtract a circle near y = 1.0 for the
        // neckline. Within each list the main cloth comes first, since folds, belt, collar and hem
        // lie on it.
        Layer[] dress = cut switch
        {
            BodyCut.Top =>
            [
                new Layer(box.Coverage("top", TorsoCore.Minus(Shapes.Circle(0, 1.0f, 0.2f))), main),
                new Layer(box.Coverage("top belt", belt.Intersect(TorsoCore)), shade),
            ],
            BodyCut.Drape =>
            [
                new Layer(box.Coverage("drape", TorsoCore.Union(Shapes.Circle(-0.42f, 0.88f, 0.15f)).Intersect(Poly(-0.8f, -0.3f, 0.8f, -0.3f, 0.8f, 0.46f, -0.08f, 1.08f, -0.8f, 1.08f))), main),
                new Layer(box.Coverage("drape fold", Stroke(0.022f, new(0.5f, 0.5f), new(0.12f, 0.78f), new(-0.1f, 0.98f)).Intersect(TorsoCore.Union(Shoulders))), shade),
                new Layer(box.Coverage("drape fold 2", Stroke(0.016f, new(0.34f, 0.3f), new(-0.02f, 0.62f))), shade),
                new Layer(box.Coverage("drape belt", belt.Intersect(TorsoCore)), shade),
            ],
            BodyCut.Robe =>
            [
                new Layer(box.Coverage("robe", TorsoCore.Union(Shoulders).Minus(Shapes.Circle(0, 1.02f, 0.16f))), main),
                new Layer(box.Coverage("robe wrap", Stroke(0.022f, new(-0.14f, 0.93f), new(0.04f, 0.6f), new(0.24f, 0.26f))), shade),
                new Layer(box.Coverage("robe belt", belt.Intersect(TorsoCore)), shade),
            ],
            _ =>
            [
                new Layer(box.Coverage("garment", TorsoCore.Minus(Shapes.Circle(0, 1.0f, 0.2f))), main),
                new Layer(box.Coverage("garment collar", Stroke(0.035f, new(-0.3f, 0.93f), new(0, 0.62f), new(0.3f, 0.93f))), C.Gold),
                new Layer(box.Coverage("garment hem", Shapes.RoundedBox(0, -0.03f, 0.62f, 0.045f, 0.04f).Intersect(TorsoCore)), C.Gold),
                new Layer(box.Coverage("garment belt", belt.Intersect(TorsoCore)), C.GoldDeep),
            ],
        };
        return box.Paint("Body " + cut + " " + s,
        [
            new Layer(skin, C.Skin[s]),
            new Layer(chin, C.SkinShade[s].WithAlpha(0.7f)),
            .. dress,
        ]);
    }

    // ---- limbs ---------------------------------------------------------------------------------

    private static Sprite ArmLook(int s, bool sleeved)
    {
        var box = new PartCanvas("arm", -0.66f, -1.06f, 0.2f, 0.2f);
        var e = G.ElbowFromShoulder;
        var w = G.WristFromShoulder;
        var arm = Shapes.Capsule(0, 0, e.X, e.Y, 0.135f).Union(Shapes.Capsule(e.X, e.Y, w.X, w.Y, 0.115f));
        var look = sleeved ? "Arm Sleeved " + s : "Arm " + s;
        // A bare arm needs only the skin layer; the cuff and sleeve shapes below are for sleeved
        // arms.
        if (!sleeved)
            return box.Paint(look, new Layer(box.Coverage("skin", arm), C.Skin[s]));
        // The sleeve stops 72 percent of the way from elbow to wrist, so the end of the forearm
        // stays bare. It is 0.03 wider than the upper arm and 0.035 wider than the forearm on each
        // side, which hides the skin beneath.
        var cuff = Vector2.Lerp(e, w, 0.72f);
        var sleeve = Shapes.Capsule(0, 0, e.X, e.Y, 0.165f).Union(Shapes.Capsule(e.X, e.Y, cuff.X, cuff.Y, 0.15f));
        // Takes the sleeve's round end and removes a wider capsule that stops at 62 percent of the
        // forearm, leaving a crescent on the wrist side. Something remains only while that tenth
        // of the forearm is longer than 0.2 - 0.15 = 0.05.
        var cuffBand = Shapes.Circle(cuff.X, cuff.Y, 0.15f).Intersect(Shapes.Circle(cuff.X, cuff.Y, 0.15f).Minus(Shapes.Capsule(e.X, e.Y, Vector2.Lerp(e, w, 0.62f).X, Vector2.Lerp(e, w, 0.62f).Y, 0.2f)));
        return box.Paint(look,
            new Layer(box.Coverage("skin", arm), C.Skin[s]),
            new Layer(box.Coverage("sleeve", sleeve), C.Saffron),
            new Layer(box.Coverage("sleeve fold", Stroke(0.018f, new(-0.05f, -0.12f), new(e.X + 0.05f, e.Y + 0.06f))), C.SaffronShade),
            new Layer(box.Coverage("cuff", cuffBand), C.SaffronShade));
    }

    private static Sprite HandLook(int pose, int s)
    {
        var box = new PartCanvas("hand" + pose, -0.3f, -0.3f, 0.3f, 0.42f);
        Sdf hand;
        Sdf lines;
        // Only 2 and 3 have cases of their own; pose 1 and any other number get the hand resting
        // on the knee.
        switch (pose)
        {
            case 2:
                // A palm, four fingers and, last, the thumb at negative x. The longest finger ends
                // at 0.35 + 0.031 = 0.381, inside the canvas top of 0.42.
                hand = Ellipse(0, 0.11f, 0.115f, 0.12f)
                    .Union(Shapes.Capsule(-0.075f, 0.17f, -0.085f, 0.31f, 0.03f))
                    .Union(Shapes.Capsule(-0.025f, 0.19f, -0.028f, 0.35f, 0.031f))
                    .Union(Shapes.Capsule(0.025f, 0.19f, 0.03f, 0.34f, 0.031f))
                    .Union(Shapes.Capsule(0.072f, 0.17f, 0.09f, 0.29f, 0.029f))
                    .Union(Shapes.Capsule(-0.1f, 0.07f, -0.19f, 0.17f, 0.034f));
                lines = Ellipse(0, 0.08f, 0.05f, 0.035f);
                break;
            case 3:
                hand = Ellipse(0, -0.06f, 0.14f, 0.085f).Union(Shapes.Capsule(-0.12f, -0.04f, 0.08f, 0.03f, 0.035f));
                // The ring is painted in the shade colour over the hand and suggests finger and
                // thumb closed in a loop.
                lines = Shapes.Ring(0.07f, 0.03f, 0.04f, 0.022f);
                break;
            default:
                hand = Ellipse(0.0f, -0.1f, 0.13f, 0.105f).Union(Shapes.Capsule(0.08f, -0.04f, 0.15f, -0.1f, 0.04f));
                lines = Stroke(0.01f, new(-0.06f, -0.17f), new(-0.05f, -0.2f)).Union(Stroke(0.01f, new(0.0f, -0.18f), new(0.0f, -0.21f))).Union(Stroke(0.01f, new(0.05f, -0.17f), new(0.05f, -0.2f)));
                break;
        }
        return box.Paint("Hand " + pose + " " + s,
            new Layer(box.Coverage("skin", hand), C.Skin[s]),
            new Layer(box.Coverage("lines", lines, 2), C.SkinShade[s]));
    }

    private static Sprite LegLook(Cloth cloth, int s)
    {
        var box = new PartCanvas("leg", -0.27f, -0.38f, 1.5f, 0.27f);
        var (main, shade) = Colours(cloth);
        // Shin, foot and cuff meet here. The shin and cuff are computed from this point, but the
        // foot and toes have fixed positions and must be moved by hand with it.
        var ankle = new Vector2(1.1f, -0.15f);
        var shin = Shapes.Capsule(0, 0, 0.55f, -0.08f, 0.205f).Union(Shapes.Capsule(0.55f, -0.08f, ankle.X, ankle.Y, 0.17f));
        var foot = Ellipse(1.25f, -0.17f, 0.16f, 0.095f).Union(Shapes.Circle(1.38f, -0.13f, 0.05f));
        var toes = Stroke(0.009f, new(1.34f, -0.2f), new(1.37f, -0.21f)).Union(Stroke(0.009f, new(1.3f, -0.23f), new(1.33f, -0.245f)));
        // Foot and toes come before the shin so that the trouser leg covers the heel: the cloth
        // ends at about 1.1 + 0.17 = 1.27, and the foot shows from there to the big toe's end at
        // 1.43.
        return box.Paint("Leg " + cloth + " " + s,
            new Layer(box.Coverage("foot", foot), C.Skin[s]),
            new Layer(box.Coverage("toes", toes, 2), C.SkinShade[s]),
            new Layer(box.Coverage("shin", shin), main),
            new Layer(box.Coverage("cuff", Shapes.Capsule(ankle.X - 0.04f, ankle.Y + 0.16f, ankle.X + 0.02f, ankle.Y - 0.16f, 0.03f).Intersect(shin)), shade),
            new Layer(box.Coverage("fold", Stroke(0.016f, new(0.2f, 0.06f), new(0.7f, -0.02f))), shade));
    }

    private static Sprite ThieLook(Cloth cloth)
    {
        var box = new PartCanvas("thie", -1.04f, -0.4f, 0.32f, 0.3f);
        var (main, shade) = Colours(cloth);
        // The knee measured from the hip, which is this part's origin, so the thigh follows the
        // geometry. The canvas does not: with a radius of 0.25 and a left bound of -1.04, the
        // knee's x must not go below -0.79 or the cloth is cut off.
        var knee = G.LeftKnee - G.LeftHip;
        var thigh = Shapes.Capsule(0, 0, knee.X, knee.Y, 0.25f);
        return box.Paint("Thie " + cloth,
            new Layer(box.Coverage("thigh", thigh), main),
            new Layer(box.Coverage("under", thigh.Intersect(Ellipse(knee.X * 0.5f, -0.3f, 0.8f, 0.14f)), 6), shade),
            new Layer(box.Coverage("fold", Stroke(0.016f, new(-0.15f, 0.04f), new(-0.55f, 0.0f))), shade));
    }

    private static Sprite BumbLook(Cloth cloth)
    {
        var box = new PartCanvas("bumb", -0.86f, -0.36f, 0.86f, 0.36f);
        var (main, shade) = Colours(cloth);
        // The whole seat is painted in the shade colour, then its upper part in the main colour.
        // The second ellipse is raised by 0.1 and ends at -0.12, so the strip from there down to
        // -0.3 stays dark, and clipping it to the seat stops it rising above the outline.
        var seat = Ellipse(0, 0, 0.8f, 0.3f);
        return box.Paint("Bumb " + cloth,
            new Layer(box.Coverage("seat", seat), shade),
            new Layer(box.Coverage("top", seat.Intersect(Ellipse(0, 0.1f, 0.74f, 0.22f)), 8), main));
    }
}
