using Lumavi.Game.ArtKit;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// The power-ups' pictures: a glowing orb holding the kind's sign (a rounded cross, an open hand,
/// a star in a ring), the same sign on a slot icon and on its countdown ring, and the warm aura.
/// Index 0 cross, 1 hand, 2 pentagram, as the power-up kinds.
/// </summary>
public static class PowerUpArt
{
    public const int Size = 128;
    public const float PixelsPerUnit = 128f;

    /// <summary>Each kind's light: warm gold for the cross, pale sky for the hand, rose-violet for the star.</summary>
    public static readonly Color[] KindColour = [Color.FromHex("#ffd98a"), Color.FromHex("#b9e4ff"), Color.FromHex("#e9b8ff")];

    private static readonly Color Cream = Color.FromHex("#fff8ec");
    private static readonly Color Ink = Color.FromHex("#2a2344");

    /// <summary>The falling orb: a soft halo, a glassy body in the kind's light and its sign in cream.</summary>
    public static Sprite Orb(int kind) => ArtCache.GetOrMake("power-orb-" + kind, () =>
    {
        const float c = Size / 2f;
        var halo = new Mask(Size, Size);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) / c;
                halo.Coverage[y * Size + x] = MathF.Pow(Math.Clamp(1 - d, 0, 1), 1.6f) * 0.7f;
            }
        var body = new Mask(Size, Size).Add(Shapes.Circle(c, c, 40), soft: 1.5f);
        var shine = new Mask(Size, Size).Add(Shapes.Circle(c - 14, c - 16, 10), soft: 6f, strength: 0.5f);
        var sign = new Mask(Size, Size).Add(Sign(kind, c, c, 26), soft: 1.3f);
        var tex = Paint.Layers("Power Orb " + kind, Size, Size,
            (halo, KindColour[kind]), (body, KindColour[kind].WithAlpha(0.9f)), (shine, Color.white), (sign, Cream));
        return Paint.Sprite(tex, PixelsPerUnit);
    });

    /// <summary>A slot icon: the sign in the kind's light on a soft dark disc.</summary>
    public static Sprite Icon(int kind) => ArtCache.GetOrMake("power-icon-" + kind, () =>
    {
        const float c = Size / 2f;
        var disc = new Mask(Size, Size).Add(Shapes.Circle(c, c, 58), soft: 1.5f);
        var rim = new Mask(Size, Size).Add(Shapes.Ring(c, c, 56, 4), soft: 1.2f);
        var sign = new Mask(Size, Size).Add(Sign(kind, c, c, 36), soft: 1.3f);
        var tex = Paint.Layers("Power Icon " + kind, Size, Size, (disc, Ink.WithAlpha(0.85f)), (rim, KindColour[kind]), (sign, KindColour[kind]));
        return Paint.Sprite(tex, PixelsPerUnit);
    });

    /// <summary>The countdown ring's face: a full disc in the kind's light with the sign cut dark (the image's radial fill empties it).</summary>
    public static Sprite Ring(int kind) => ArtCache.GetOrMake("power-ring-" + kind, () =>
    {
        const float c = Size / 2f;
        var disc = new Mask(Size, Size).Add(Shapes.Circle(c, c, 60), soft: 1.5f);
        var sign = new Mask(Size, Size).Add(Sign(kind, c, c, 30), soft: 1.3f);
        var tex = Paint.Layers("Power Ring " + kind, Size, Size, (disc, KindColour[kind]), (sign, Ink));
        return Paint.Sprite(tex, PixelsPerUnit);
    });

    /// <summary>The arrow of the panel's handle, pointing down (flip it for up).</summary>
    public static Sprite Arrow() => ArtCache.GetOrMake("power-arrow", () =>
    {
        var m = new Mask(64, 40).Add(Shapes.Capsule(12, 10, 32, 30, 5).Union(Shapes.Capsule(32, 30, 52, 10, 5)), soft: 1.2f);
        return Paint.Sprite(m.ToTexture("Panel Arrow", Color.white), 64f);
    });

    /// <summary>The cross's aura: a warm glow, brightest in a soft band around the figure.</summary>
    public static Sprite Aura() => ArtCache.GetOrMake("power-aura", () =>
    {
        const int s = 256;
        const float c = s / 2f;
        var m = new Mask(s, s);
        for (var y = 0; y < s; y++)
            for (var x = 0; x < s; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) / c;
                var band = MathF.Exp(-MathF.Pow((d - 0.62f) / 0.22f, 2)) * 0.75f + Math.Clamp(1 - d, 0, 1) * 0.25f;
                m.Coverage[y * s + x] = d >= 1 ? 0 : band * (1 - d * d);
            }
        return Paint.Sprite(m.ToTexture("Cross Aura", Color.FromHex("#ffe2a1")), 64f);
    });

    /// <summary>The tutorial's pointing hand: a finger pointing down from a closed fist, cream with a soft outline.</summary>
    public static Sprite Pointer() => ArtCache.GetOrMake("tutorial-pointer", () =>
    {
        const int w = 96, h = 128;
        var shape = Shapes.Capsule(48, 30, 48, 112, 11)
            .Union(Shapes.RoundedBox(52, 34, 30, 24, 14))
            .Union(Shapes.Capsule(22, 46, 34, 58, 9));
        var outline = new Mask(w, h).Add(shape.Grow(4), soft: 1.5f);
        var fill = new Mask(w, h).Add(shape, soft: 1.3f);
        var tex = Paint.Layers("Tutorial Pointer", w, h, (outline, Ink), (fill, Cream));
        return Paint.Sprite(tex, 96f, 0.5f, 0.05f);
    });

    /// <summary>The same hand pointing up, for what sits at the top of the screen (its tip is the sprite's top).</summary>
    public static Sprite PointerUp() => ArtCache.GetOrMake("tutorial-pointer-up", () =>
    {
        const int w = 96, h = 128;
        var shape = Shapes.Capsule(48, h - 30, 48, h - 112, 11)
            .Union(Shapes.RoundedBox(52, h - 34, 30, 24, 14))
            .Union(Shapes.Capsule(22, h - 46, 34, h - 58, 9));
        var outline = new Mask(w, h).Add(shape.Grow(4), soft: 1.5f);
        var fill = new Mask(w, h).Add(shape, soft: 1.3f);
        var tex = Paint.Layers("Tutorial Pointer Up", w, h, (outline, Ink), (fill, Cream));
        return Paint.Sprite(tex, 96f, 0.5f, 0.95f);
    });

    /// <summary>A kind's sign centred on (cx, cy), about <paramref name="r"/> in half-size (y down).</summary>
    public static Sdf Sign(int kind, float cx, float cy, float r) => kind switch
    {
        0 => Shapes.RoundedBox(cx, cy + r * 0.1f, r * 0.2f, r * 0.95f, r * 0.14f)
            .Union(Shapes.RoundedBox(cx, cy - r * 0.3f, r * 0.68f, r * 0.2f, r * 0.14f)),
        1 => Hand(cx, cy, r),
        _ => Shapes.Ring(cx, cy, r * 0.98f, r * 0.14f).Union(Shapes.Star(cx, cy + r * 0.04f, r * 0.8f, r * 0.32f)),
    };

    // An open palm: four rounded fingers, a thumb out to the side and the palm under them.
    private static Sdf Hand(float cx, float cy, float r)
    {
        var palm = Shapes.RoundedBox(cx, cy + r * 0.35f, r * 0.5f, r * 0.45f, r * 0.28f);
        var w = r * 0.13f;
        Sdf fingers = Shapes.Capsule(cx - r * 0.36f, cy, cx - r * 0.4f, cy - r * 0.62f, w)
            .Union(Shapes.Capsule(cx - r * 0.12f, cy, cx - r * 0.13f, cy - r * 0.88f, w))
            .Union(Shapes.Capsule(cx + r * 0.12f, cy, cx + r * 0.14f, cy - r * 0.84f, w))
            .Union(Shapes.Capsule(cx + r * 0.36f, cy, cx + r * 0.42f, cy - r * 0.6f, w));
        var thumb = Shapes.Capsule(cx - r * 0.45f, cy + r * 0.45f, cx - r * 0.85f, cy + r * 0.05f, w * 1.1f);
        return palm.Union(fingers).Union(thumb);
    }
}
