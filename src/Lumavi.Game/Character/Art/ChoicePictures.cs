using System.Numerics;
using Lumavi.Platform;
using G = Lumavi.Game.Character.Art.CharacterGeometry;

namespace Lumavi.Game.Character.Art;

/// <summary>
/// The small pictures on the customisation buttons, each showing what the button picks: a face in
/// each skin, each outfit, a head with each hair or facial-hair style, the eye colours and eyebrow
/// styles, and every accessory where it is worn. Composed once from the rig's own pictures and cached.
/// </summary>
public static class ChoicePictures
{
    // Boxes (units, y up) around the head's neck joint, the body's waist joint and the whole seated figure.
    private const float HeadMinX = -0.62f, HeadMinY = -0.08f, HeadMaxX = 0.62f, HeadMaxY = 1.14f;
    private const float Ppu = 110;

    public static Sprite Skin(int skin) => Make("skin" + skin, () => Head(skin, []));

    /// <summary>The outfit of a dress code: body, thighs, crossed legs and seat, and the banner for the garment.</summary>
    public static Sprite Dress(int dressCode) => Make("dress" + dressCode, () =>
    {
        var (body, legs, cloth) = dressCode switch { 0 => (6, 0, 0), 2 => (3, 3, 1), 3 => (9, 6, 2), _ => (0, 0, 0) };
        var arms = dressCode == 0 ? 3 : 0;
        var shoulder = G.LeftShoulder;
        var parts = new List<PlacedSprite>
        {
            new(BodyArt.Bumb()[cloth], G.Bumb, false, RigOrder.Bumb),
            new(BodyArt.Thie()[cloth], G.LeftHip, false, RigOrder.Thies),
            new(BodyArt.Thie()[cloth], G.Mirror(G.LeftHip), true, RigOrder.Thies),
            new(BodyArt.Leg()[legs], G.Mirror(G.LeftKnee), true, RigOrder.RightLeg),
            new(BodyArt.Leg()[legs], G.LeftKnee, false, RigOrder.LeftLeg),
            new(BodyArt.Body()[body], G.Waist, false, RigOrder.Body),
            new(BodyArt.Arm()[arms], shoulder, false, RigOrder.Arms),
            new(BodyArt.Arm()[arms], G.Mirror(shoulder), true, RigOrder.Arms),
            new(BodyArt.Hand(1)[0], shoulder + G.WristFromShoulder, false, RigOrder.Hands),
            new(BodyArt.Hand(1)[0], G.Mirror(shoulder + G.WristFromShoulder), true, RigOrder.Hands),
        };
        if (dressCode == 3) parts.Add(new(AccessoryArt.Banner(), G.Waist, false, RigOrder.Banner));
        return SpriteComposer.Compose("Choice Dress " + dressCode, parts, -1.4f, 0, 1.4f, 1.8f, Ppu * 0.8f);
    });

    /// <summary>Hair style 0..8, or 9 for none (the bare head).</summary>
    public static Sprite Hair(int style) => Make("hair" + style, () =>
    {
        var parts = new List<PlacedSprite>();
        foreach (var obj in style == 0 ? new[] { 0, 1 } : style is > 0 and < FaceArt.HairStyles ? new[] { style } : [])
        {
            if (FaceArt.HairBack(obj) is { } back) parts.Add(new(back, Vector2.Zero, false, RigOrder.HairBack));
            if (FaceArt.HairFront(obj) is { } front) parts.Add(new(front, Vector2.Zero, false, RigOrder.HairFront));
        }
        return Head(0, parts);
    });

    /// <summary>Facial-hair style 0..7, or 9 for none.</summary>
    public static Sprite FacialHair(int style) => Make("beard" + style, () =>
        Head(0, style is >= 0 and < FaceArt.FacialHairStyles ? [new(FaceArt.Beards()[style], Vector2.Zero, false, RigOrder.FacialHair)] : []));

    public static Sprite Eyes(int colour) => Make("eye" + colour, () =>
        SpriteComposer.Compose("Choice Eye " + colour, [new(FaceArt.Eyes()[colour], Vector2.Zero, false, 0)], -0.1f, -0.09f, 0.1f, 0.09f, Ppu * 3));

    public static Sprite Eyebrows(int style) => Make("brow" + style, () =>
        SpriteComposer.Compose("Choice Eyebrow " + style,
        [
            new(FaceArt.Eyes()[0], new Vector2(0, -0.13f), false, 0),
            new(FaceArt.Eyebrows()[style], Vector2.Zero, false, 1),
        ], -0.14f, -0.23f, 0.14f, 0.1f, Ppu * 2.4f));

    /// <summary>Accessory n where it is worn: on a head, on the body or on the arm.</summary>
    public static Sprite Accessory(int id) => Make("acc" + id, () =>
    {
        var info = AccessoryArt.All[id];
        var picture = AccessoryArt.Picture(id);
        switch (info.Anchor)
        {
            case AccessoryAnchor.Head:
                return Head(0, [new(picture, Vector2.Zero, false, info.Order)]);
            case AccessoryAnchor.LeftArm:
                return SpriteComposer.Compose("Choice Accessory " + id,
                [
                    new(BodyArt.Arm()[0], Vector2.Zero, false, RigOrder.Arms),
                    new(BodyArt.Hand(1)[0], G.WristFromShoulder, false, RigOrder.Hands),
                    new(picture, Vector2.Zero, false, info.Order + 1),
                ], -0.7f, -1.1f, 0.25f, 0.22f, Ppu);
            default:
                var at = id == AccessoryArt.Pentagram ? AccessoryArt.PentagramPlaces[1] : Vector2.Zero;
                return SpriteComposer.Compose("Choice Accessory " + id,
                [
                    new(BodyArt.Body()[0], Vector2.Zero, false, RigOrder.Body),
                    new(picture, at, false, info.Order),
                ], -0.62f, 0.3f, 0.62f, 1.28f, Ppu); // the chest and neck, where they are worn
        }
    });

    private static Sprite Head(int skin, List<PlacedSprite> extra)
    {
        var parts = new List<PlacedSprite>
        {
            new(BodyArt.Head()[skin], Vector2.Zero, false, RigOrder.Head),
            new(FaceArt.Eyes()[0], G.LeftEye, false, RigOrder.Face),
            new(FaceArt.Eyes()[0], G.Mirror(G.LeftEye), false, RigOrder.Face),
            new(FaceArt.Eyebrows()[0], G.LeftEyebrow, false, RigOrder.Face),
            new(FaceArt.Eyebrows()[0], G.Mirror(G.LeftEyebrow), true, RigOrder.Face),
            new(FaceArt.Mouths()[0], G.Mouth, false, RigOrder.Face),
        };
        parts.AddRange(extra);
        return SpriteComposer.Compose("Choice Head", parts, HeadMinX, HeadMinY, HeadMaxX, HeadMaxY, Ppu);
    }

    private static Sprite Make(string key, Func<Sprite> make) => LookCache.Get("choice/" + key, make);
}
