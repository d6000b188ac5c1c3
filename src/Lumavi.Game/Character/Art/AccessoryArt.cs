/*
 * Paints the pictures of the wearable accessories and the banner from distance functions. Picture
 * has LookCache hold one array with the whole set, which Look fills by painting each id on the
 * canvas that suits its anchor. Shapes are given in the coordinates of the joint they hang on,
 * with y pointing up and a negative distance meaning inside, and layers are painted in list order,
 * later ones on top. The head outline comes from BodyArt and the eye, elbow and wrist points from
 * CharacterGeometry, but many positions are plain numbers that have to agree with the body drawn
 * there, so a change of the body's shape must be followed here.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;
using static Lumavi.Game.Character.Art.UnitShapes;
using C = Lumavi.Game.Character.Art.CharacterColours;
using G = Lumavi.Game.Character.Art.CharacterGeometry;

namespace Lumavi.Game.Character.Art;

/// <summary>Which part of the rig an accessory hangs on (its picture is drawn around that part's joint).</summary>
public enum AccessoryAnchor { Head, Body, LeftArm }

/// <summary>One of the seventeen accessories: its designer number, name, where it hangs and how it layers.</summary>
public sealed record AccessoryInfo(int Id, string Name, AccessoryAnchor Anchor, int Order);

/// <summary>
/// The seventeen accessories, in their designer numbers (0, 1, 2 are worn at the neck one at a time,
/// as are the two pairs of glasses 11 and 12 and the two pendants 14 and 15; 16 is a hat that covers
/// the hair), and the banner of the masters' garment.
/// </summary>
public static class AccessoryArt
{
    /// <summary>
    /// Picture builds exactly this many looks, so it has to equal the length of All. Raising it to
    /// 18 without a new case would give id 17 the hat, because Look sends ids outside 0 to 15 to
    /// its default branch.
    /// </summary>
    public const int Count = 17;
    public const int Pentagram = 15;
    public const int Hat = 16;

    /// <summary>
    /// Entries stand in id order, so All[id].Id equals id. The anchor has to agree with the canvas
    /// Look takes for the same id: Head entries use HeadBox, LeftArm entries ArmBox and Body
    /// entries BodyBox, except the pentagram, which has PendantBox.
    /// </summary>
    public static readonly AccessoryInfo[] All =
    [
        new(0, "Wooden Beads", AccessoryAnchor.Body, RigOrder.NeckAccessory),
        new(1, "Mala", AccessoryAnchor.Body, RigOrder.NeckAccessory),
        new(2, "Scarf", AccessoryAnchor.Body, RigOrder.NeckAccessory),
        new(3, "Earrings", AccessoryAnchor.Head, RigOrder.HeadAccessory),
        new(4, "Headband", AccessoryAnchor.Head, RigOrder.HeadAccessory),
        new(5, "Flower", AccessoryAnchor.Head, RigOrder.HeadAccessory),
        new(6, "Bindi", AccessoryAnchor.Head, RigOrder.Face),
        new(7, "Bracelets", AccessoryAnchor.LeftArm, RigOrder.Hands),
        new(8, "Feather", AccessoryAnchor.Head, RigOrder.HeadAccessory),
        new(9, "Lotus Brooch", AccessoryAnchor.Body, RigOrder.NeckAccessory),
        new(10, "Armband", AccessoryAnchor.LeftArm, RigOrder.Hands),
        new(11, "Round Glasses", AccessoryAnchor.Head, RigOrder.HeadAccessory),
        new(12, "Half-moon Glasses", AccessoryAnchor.Head, RigOrder.HeadAccessory),
        new(13, "Shawl", AccessoryAnchor.Body, RigOrder.Shawl),
        new(14, "Crystal Pendant", AccessoryAnchor.Body, RigOrder.NeckAccessory),
        new(15, "Pentagram Pendant", AccessoryAnchor.Body, RigOrder.NeckAccessory),
        new(16, "Woolly Hat", AccessoryAnchor.Head, RigOrder.Hat),
    ];

    /// <summary>
    /// The three places of the pentagram pendant on the body (from the waist joint): element 0 on the
    /// sleeved robe, 2 beside the garment's gold collar, 1 on the other dresses.
    /// </summary>
    public static readonly Vector2[] PentagramPlaces = [new(0, 0.68f), new(0, 0.76f), new(0.17f, 0.6f)];

    /// <summary>
    /// The cached value is the whole array, so asking for one id has all seventeen painted. An id
    /// below 0 or above 16 fails at the indexing, so a caller with no accessory to show has to
    /// check first.
    /// </summary>
    public static Sprite Picture(int id) => LookCache.Get<Sprite[]>("accessories", () => LookCache.Each(Count, Look))[id];

    public static Sprite Banner() => LookCache.Get("banner", BannerLook);

    // Head pictures share the hair's box around the neck joint; body ones the torso's around the waist.
    private static PartCanvas HeadBox => new("acc head", -0.7f, -0.5f, 0.7f, 1.18f);
    /// <summary>
    /// Same bounds as the canvas in BodyArt.BodyLook, so a point here is the same point on the
    /// torso; change both together.
    /// </summary>
    private static PartCanvas BodyBox => new("acc body", -0.72f, -0.16f, 0.72f, 1.26f);
    /// <summary>
    /// Same bounds as the canvas in BodyArt.ArmLook. The origin is the shoulder, which is why the
    /// elbow and wrist points measured from the shoulder can be used unchanged.
    /// </summary>
    private static PartCanvas ArmBox => new("acc arm", -0.66f, -1.06f, 0.2f, 0.2f);
    /// <summary>
    /// Drawn around the pendant's own centre and not the waist, because the pendant has several
    /// places on the body. At the place (0, 0.68) the chain's upper end, 0.36 above the centre,
    /// lands at 1.04.
    /// </summary>
    private static PartCanvas PendantBox => new("acc pendant", -0.14f, -0.14f, 0.14f, 0.36f);

    /// <summary>
    /// The headband and the hat grow this outline, so they follow a change of the head's size; the
    /// earrings, flower and feather stand at fixed points and do not.
    /// </summary>
    private static Sdf Head => BodyArt.HeadShape;

    private static Sprite Look(int id)
    {
        var name = "Accessory " + id;
        switch (id)
        {
            case 0:
            {
                var b = BodyBox;
                // String and beads share one arc, which runs from 200 to 340 degrees through the
                // bottom at 270, so the lowest bead hangs at 1.1 - 0.25 = 0.85. Move both together
                // or the beads leave their string.
                return b.Paint(name,
                    new Layer(b.Coverage("beads string", Arc(0, 1.1f, 0.25f, 200, 340, 0.012f)), C.Line),
                    new Layer(b.Coverage("beads", Beads(0, 1.1f, 0.25f, 200, 340, 9, 0.036f)), C.Wood));
            }
            case 1:
            {
                var b = BodyBox;
                Sdf? beads = null;
                // Seventeen beads lie on the lower part of an ellipse, from 1.1 pi to 1.9 pi. The
                // middle one, i = 8, has the angle 1.5 pi and lands at (0, 0.6), where the larger
                // guru bead at (0, 0.58) is painted over it.
                for (var i = 0; i <= 16; i++)
                {
                    var a = MathF.PI * (1.1f + 0.8f * i / 16f);
                    var bead = Shapes.Circle(0.22f * MathF.Cos(a), 1.0f + 0.4f * MathF.Sin(a), 0.026f);
                    beads = beads == null ? bead : beads.Union(bead);
                }
                return b.Paint(name,
                    new Layer(b.Coverage("mala", beads!), C.MaroonShade),
                    new Layer(b.Coverage("guru bead", Shapes.Circle(0, 0.58f, 0.04f)), C.Gold),
                    new Layer(b.Coverage("tassel", Poly(-0.04f, 0.55f, 0.04f, 0.55f, 0.06f, 0.38f, -0.06f, 0.38f)), C.Rose));
            }
            case 2:
            {
                var b = BodyBox;
                // The arc wraps the neck and the capsule is the loose end, hanging from 0.92 down
                // to 0.48; the fringe below is placed at that lower end and has to move with it.
                var scarf = Arc(0, 1.1f, 0.23f, 195, 345, 0.17f).Union(Shapes.Capsule(0.14f, 0.92f, 0.24f, 0.48f, 0.075f));
                return b.Paint(name,
                    new Layer(b.Coverage("scarf", scarf), C.Mint),
                    new Layer(b.Coverage("scarf fringe", Stroke(0.012f, new(0.19f, 0.5f), new(0.3f, 0.48f))), C.IvoryShade));
            }
            case 3:
            {
                var b = HeadBox;
                // The ears in BodyArt.HeadLook are centred at 0.42 with radius 0.085, so their
                // lower edge is at 0.335; the hoops' tops, at about 0.342, just touch it.
                var hoops = Shapes.Ring(-0.4f, 0.3f, 0.042f, 0.016f).Union(Shapes.Ring(0.4f, 0.3f, 0.042f, 0.016f));
                return b.Paint(name, new Layer(b.Coverage("hoops", hoops), C.Gold));
            }
            case 4:
            {
                var b = HeadBox;
                // The lambda is negative only within 0.045 of y = 0.66, so the intersection keeps
                // the slice of the grown head from 0.615 to 0.705. The attribute makes the JIT
                // optimise the lambda fully at its first call, which matters for a function that
                // runs for many points of a picture.
                var band = Head.Grow(0.05f).Intersect([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Abs(y - 0.66f) - 0.045f);
                return b.Paint(name,
                    new Layer(b.Coverage("band", band), C.Lavender),
                    new Layer(b.Coverage("band stitch", band.Intersect([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Abs(y - 0.66f) - 0.008f)), C.Ivory.WithAlpha(0.6f)));
            }
            case 5:
            {
                var b = HeadBox;
                Sdf? petals = null;
                // Petals sit 72 degrees apart on a circle of radius 0.055. Neighbouring centres
                // are about 0.065 apart, less than two petal radii (0.09), so the petals merge
                // into one closed flower.
                for (var i = 0; i < 5; i++)
                {
                    var a = MathF.Tau * i / 5f;
                    var p = Shapes.Circle(0.32f + 0.055f * MathF.Cos(a), 0.74f + 0.055f * MathF.Sin(a), 0.045f);
                    petals = petals == null ? p : petals.Union(p);
                }
                return b.Paint(name,
                    new Layer(b.Coverage("petals", petals!), C.Peach),
                    new Layer(b.Coverage("heart", Shapes.Circle(0.32f, 0.74f, 0.03f)), C.Gold));
            }
            case 6:
            {
                var b = HeadBox;
                // The dot's upper edge, 0.585 + 0.02 = 0.605, stays just under the headband's
                // lower edge at 0.615, so both can be worn and seen.
                return b.Paint(name, new Layer(b.Coverage("dot", Shapes.Circle(0, 0.585f, 0.02f)), C.MaroonShade));
            }
            case 7:
            {
                var b = ArmBox;
                var (dir, perp) = Across(G.ElbowFromShoulder, G.WristFromShoulder);
                // The bracelet sits 0.07 up the forearm from the wrist. Five beads go across the
                // arm in steps of 0.045 and reach 0.09 + 0.028 = 0.118 to either side, just past
                // the bare forearm's 0.115.
                var at = G.WristFromShoulder - dir * 0.07f;
                Sdf beads = Shapes.Circle(at.X, at.Y, 0.03f);
                for (var i = -2; i <= 2; i++) beads = beads.Union(Shapes.Circle(at.X + perp.X * 0.045f * i, at.Y + perp.Y * 0.045f * i, 0.028f));
                return b.Paint(name, new Layer(b.Coverage("bracelet", beads), C.Rose));
            }
            case 8:
            {
                var b = HeadBox;
                var quill = Shapes.Capsule(-0.33f, 0.7f, -0.52f, 1.08f, 0.008f);
                var vane = Shapes.Capsule(-0.37f, 0.78f, -0.5f, 1.04f, 0.05f);
                // The tip recolours the part of the vane above y = 0.98, so it must come after the
                // vane; the quill comes last to stay visible along the whole feather.
                return b.Paint(name,
                    new Layer(b.Coverage("vane", vane), C.Mint),
                    new Layer(b.Coverage("tip", vane.Intersect([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => 0.98f - y)), C.Lavender),
                    new Layer(b.Coverage("quill", quill), C.Ivory));
            }
            case 9:
            {
                var b = BodyBox;
                // The petals and the base are offsets from this point, so changing it moves the
                // whole brooch.
                var c = new Vector2(-0.26f, 0.74f);
                var petals = Ellipse(c.X, c.Y + 0.03f, 0.025f, 0.05f)
                    .Union(Ellipse(c.X - 0.04f, c.Y + 0.01f, 0.04f, 0.025f))
                    .Union(Ellipse(c.X + 0.04f, c.Y + 0.01f, 0.04f, 0.025f));
                return b.Paint(name,
                    new Layer(b.Coverage("lotus", petals), C.Rose),
                    new Layer(b.Coverage("lotus base", Ellipse(c.X, c.Y - 0.025f, 0.05f, 0.014f)), C.Mint));
            }
            case 10:
            {
                var b = ArmBox;
                var (_, perp) = Across(Vector2.Zero, G.ElbowFromShoulder);
                // The band lies 55 percent of the way from shoulder to elbow. Its half length is
                // 0.14 + 0.028 = 0.168, just over the sleeve's 0.165 in BodyArt.ArmLook, so it
                // spans a sleeved arm too.
                var at = G.ElbowFromShoulder * 0.55f;
                return b.Paint(name, new Layer(b.Coverage("armband", Shapes.Capsule(at.X - perp.X * 0.14f, at.Y - perp.Y * 0.14f, at.X + perp.X * 0.14f, at.Y + perp.Y * 0.14f, 0.028f)), C.Gold));
            }
            case 11:
            {
                var b = HeadBox;
                // Only the left eye is read; the other side is the same shape with x negated,
                // which works because the face is symmetrical about x = 0.
                var e = G.LeftEye;
                var frames = Shapes.Ring(e.X, e.Y, 0.085f, 0.017f).Union(Shapes.Ring(-e.X, e.Y, 0.085f, 0.017f))
                    .Union(Arc(0, e.Y - 0.01f, 0.065f, 60, 120, 0.016f));
                return b.Paint(name,
                    new Layer(b.Coverage("lenses", Shapes.Circle(e.X, e.Y, 0.08f).Union(Shapes.Circle(-e.X, e.Y, 0.08f))), C.Silver.WithAlpha(0.18f)),
                    new Layer(b.Coverage("frames", frames), C.GoldDeep));
            }
            case 12:
            {
                var b = HeadBox;
                // The glasses sit 0.035 below the eyes. The rims are the lower half circles (180
                // to 360 degrees), and the bar between them is cut to |x| below 0.08 so that only
                // the bridge remains.
                var e = G.LeftEye - new Vector2(0, 0.035f);
                var frames = Arc(e.X, e.Y, 0.075f, 180, 360, 0.016f).Union(Arc(-e.X, e.Y, 0.075f, 180, 360, 0.016f))
                    .Union(Shapes.Capsule(e.X - 0.075f, e.Y, -e.X + 0.075f, e.Y, 0.008f).Intersect([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Abs(x) - 0.08f + 0.0f));
                // Negative below e.Y, so the lenses keep only their lower halves and end level
                // with the open top of the rims.
                var lenses = Shapes.Circle(e.X, e.Y, 0.07f).Union(Shapes.Circle(-e.X, e.Y, 0.07f)).Intersect([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => y - e.Y);
                return b.Paint(name,
                    new Layer(b.Coverage("lenses", lenses), C.Silver.WithAlpha(0.2f)),
                    new Layer(b.Coverage("frames", frames), C.Silver));
            }
            case 13:
            {
                var b = BodyBox;
                // One stroke runs up one side, over both shoulders and down the other, leaving the
                // lower front open. Its points mirror each other in x, as do the two edge strokes,
                // so edit them in pairs.
                var shawl = Stroke(0.12f, new(-0.52f, 0.4f), new(-0.54f, 0.82f), new(-0.3f, 0.98f), new(0, 0.9f), new(0.3f, 0.98f), new(0.54f, 0.82f), new(0.52f, 0.4f));
                return b.Paint(name,
                    new Layer(b.Coverage("shawl", shawl), C.Lavender),
                    new Layer(b.Coverage("shawl edge", Stroke(0.014f, new(-0.42f, 0.4f), new(-0.44f, 0.8f), new(-0.28f, 0.88f))
                        .Union(Stroke(0.014f, new(0.42f, 0.4f), new(0.44f, 0.8f), new(0.28f, 0.88f)))), Dusk()));
            }
            case 14:
            {
                var b = BodyBox;
                // The crystal's flat top is at 0.74, exactly where the chain's arc is lowest (1.1
                // - 0.36). The shine keeps the half with x below 0.
                var crystal = Poly(0, 0.56f, 0.05f, 0.64f, 0.035f, 0.74f, -0.035f, 0.74f, -0.05f, 0.64f);
                return b.Paint(name,
                    new Layer(b.Coverage("chain", Arc(0, 1.1f, 0.36f, 240, 300, 0.009f).Union(Shapes.Capsule(0, 0.76f, -0.0f, 0.78f, 0.01f))), C.Silver),
                    new Layer(b.Coverage("crystal", crystal), C.Mint),
                    new Layer(b.Coverage("crystal shine", crystal.Intersect([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => x)), C.Lavender.WithAlpha(0.55f)));
            }
            case 15:
            {
                var b = PendantBox;
                return b.Paint(name,
                    new Layer(b.Coverage("chain", Shapes.Capsule(0, 0.09f, 0, 0.36f, 0.008f)), C.Silver),
                    new Layer(b.Coverage("ring", Shapes.Ring(0, 0, 0.085f, 0.016f)), C.Silver),
                    new Layer(b.Coverage("star", Shapes.Star(0, 0, 0.075f, 0.03f)), C.Silver.WithAlpha(0.9f)));
            }
            default:
            {
                var b = HeadBox;
                // Keeps the grown head above y = 0.62. The brim, centred at 0.63, is painted later
                // and hides that straight cut.
                var crown = Head.Grow(0.07f).Intersect([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => 0.62f - y);
                var brim = Shapes.RoundedBox(0, 0.63f, 0.47f, 0.065f, 0.06f);
                // The ribs are the strips of the crown where |sin(40x)| is below 0.48: about 0.025
                // wide, repeating every pi / 40, or about 0.079.
                return b.Paint(name,
                    new Layer(b.Coverage("crown", crown), C.Mint),
                    new Layer(b.Coverage("ribs", crown.Intersect([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Abs(MathF.Sin(x * 40f)) * 0.025f - 0.012f)), C.Mint.WithAlpha(0.6f) * new Color(0.85f, 0.9f, 0.88f)),
                    new Layer(b.Coverage("brim", brim), C.Ivory),
                    new Layer(b.Coverage("pompom", Shapes.Circle(0, 1.02f, 0.1f)), C.Ivory));
            }
        }
    }

    private static Color Dusk() => Color.FromHex("#6f5fb8");

    /// <summary>
    /// Gives the unit direction between two points and that direction turned a quarter turn
    /// anticlockwise. From (0, 0) to (0, -2) it yields (0, -1) and (1, 0). The points must differ,
    /// as normalising a zero vector gives NaN.
    /// </summary>
    private static (Vector2 Dir, Vector2 Perp) Across(Vector2 from, Vector2 to)
    {
        var d = Vector2.Normalize(to - from);
        return (d, new Vector2(-d.Y, d.X));
    }

    private static Sprite BannerLook()
    {
        var b = BodyBox;
        // The sash is clipped to the torso so that it ends at the body's outline, while the tail
        // is joined on afterwards and may hang past it. The edge layer repeats this capsule and
        // subtracts a thinner one, leaving a rim 0.025 wide; all of them need the same end points.
        var sash = Shapes.Capsule(-0.4f, 0.92f, 0.44f, 0.16f, 0.085f).Intersect(BodyArtTorso());
        var tail = Poly(0.36f, 0.2f, 0.52f, 0.14f, 0.62f, -0.12f, 0.44f, -0.08f);
        return b.Paint("Banner",
            new Layer(b.Coverage("sash", sash.Union(tail)), C.Gold),
            new Layer(b.Coverage("sash edge", Shapes.Capsule(-0.4f, 0.92f, 0.44f, 0.16f, 0.085f).Minus(Shapes.Capsule(-0.4f, 0.92f, 0.44f, 0.16f, 0.06f)).Intersect(BodyArtTorso())), C.GoldDeep),
            new Layer(b.Coverage("sash fringe", Stroke(0.012f, new(0.46f, -0.1f), new(0.6f, -0.14f))), C.Peach));
    }

    /// <summary>
    /// The torso of BodyArt with 0.02 to spare: the same corners grown by 0.1 instead of 0.08, and
    /// shoulders of 0.17 instead of 0.15. A change of the torso there has to be repeated here.
    /// </summary>
    private static Sdf BodyArtTorso() => Poly(-0.5f, 0, 0.5f, 0, 0.4f, 0.88f, -0.4f, 0.88f).Grow(0.1f)
        .Union(Shapes.Circle(-0.42f, 0.88f, 0.17f)).Union(Shapes.Circle(0.42f, 0.88f, 0.17f));
}
