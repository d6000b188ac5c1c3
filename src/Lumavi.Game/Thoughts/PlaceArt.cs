/*
 * Paints each place as a stack of coloured layers: a painter method builds masks from simple
 * shapes, and Paint.Layers lays them down in list order, so a later layer covers an earlier one.
 * Picture is the way in; it chooses the painter by number and keeps the finished sprite in the
 * cache under that number. Coordinates are canvas pixels with y growing downwards. Scattered
 * details come from seeded generators, so a repaint gives the same picture.
 */
using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// The four places of Free Will and The Path, painted from code: the quiet room, the night train,
/// the waterfall and the forest. The same picture is the menu's card and a battle's backdrop.
/// </summary>
public static class PlaceArt
{
    /// <summary>
    /// Places run from 0 to 3. Nothing ties this to the switch in Picture, so a new place needs
    /// both a new arm and a higher count.
    /// </summary>
    public const int Count = 4;
    /// <summary>
    /// The painters use literal positions made for this size, such as 320, 180 for the middle;
    /// changing it does not rescale the drawings.
    /// </summary>
    public const int Width = 640, Height = 360;
    /// <summary>Pixels per world unit of the backdrop: 640 px are 20 units, a little wider than a 16:9 view of the battle.</summary>
    public const float PixelsPerUnit = Width / 20f;

    public static Sprite Picture(int place) => ArtCache.GetOrMake("place-" + place, () =>
    {
        // Place 0 and any number outside 1 to 3 get the room, each cached under its own key.
        var tex = place switch
        {
            1 => Train(),
            2 => Waterfall(),
            3 => Forest(),
            _ => Room(),
        };
        return Paint.Sprite(tex, PixelsPerUnit);
    });

    /// <summary>
    /// Add changes the mask it is called on, as the loops below rely on, so each layer starts from
    /// a new one.
    /// </summary>
    private static Mask M() => new(Width, Height);

    /// <summary>
    /// The round window is two circles on one centre: radius 52 over radius 62 leaves a 10 px
    /// frame. The moon is a circle with a smaller one, shifted up and right, taken out of it, which
    /// leaves a crescent.
    /// </summary>
    private static Texture2D Room() => Paint.Layers("Place Room", Width, Height,
        (M().Add(Shapes.RoundedBox(320, 180, 400, 300, 0)), Color.FromHex("#2f2560")),
        (M().Add(Shapes.RoundedBox(320, 300, 400, 70, 0)), Color.FromHex("#231a33")),
        (M().Add(Shapes.Circle(190, 130, 62)), Color.FromHex("#8a5e4a")),
        (M().Add(Shapes.Circle(190, 130, 52)), Color.FromHex("#3a3080")),
        (M().Add(Shapes.Circle(206, 112, 14).Minus(Shapes.Circle(214, 106, 12))), Color.FromHex("#fbecc8")),
        (M().Add(Shapes.Circle(320, 560, 260).Intersect(Shapes.RoundedBox(320, 300, 200, 60, 0)), soft: 2), Color.FromHex("#6a4a7a", 0.8f)),
        (M().Add(Shapes.RoundedBox(470, 262, 9, 22, 4)), Color.FromHex("#f3e6cf")),
        (M().Add(Shapes.Circle(470, 232, 14), soft: 10), Color.FromHex("#ffd98a", 0.8f)),
        (M().Add(Shapes.Capsule(540, 280, 520, 200, 14).Union(Shapes.Capsule(540, 280, 570, 210, 12))), Color.FromHex("#6fae84")));

    private static Texture2D Train()
    {
        var sky = M().Add(Shapes.RoundedBox(320, 180, 400, 300, 0));
        var hills = M().Add(Shapes.Circle(150, 420, 200).Union(Shapes.Circle(470, 450, 230)));
        var windows = M();
        for (var i = 0; i < 3; i++) windows.Add(Shapes.RoundedBox(120 + i * 200, 140, 80, 70, 18));
        // The holes let the sky painted earlier show through. Their centres, x = 120, 320 and 520,
        // match the 120 + i * 200 of the seats and lamps, so move them together.
        var wall = M().Add(Shapes.RoundedBox(320, 180, 400, 300, 0)).Cut(Shapes.RoundedBox(120, 140, 80, 70, 18))
            .Cut(Shapes.RoundedBox(320, 140, 80, 70, 18)).Cut(Shapes.RoundedBox(520, 140, 80, 70, 18));
        var seats = M();
        for (var i = 0; i < 3; i++) seats.Add(Shapes.RoundedBox(120 + i * 200, 295, 70, 40, 14));
        var lamps = M();
        for (var i = 0; i < 3; i++) lamps.Add(Shapes.Circle(120 + i * 200, 40, 16), soft: 12);
        return Paint.Layers("Place Train", Width, Height,
            (sky, Color.FromHex("#3b2f74")), (M().Add(Shapes.Circle(420, 120, 16)), Color.FromHex("#fbecc8")),
            (hills, Color.FromHex("#211a46")), (wall, Color.FromHex("#5a3f5e")), (seats, Color.FromHex("#8a4f5a")),
            (lamps, Color.FromHex("#ffd98a", 0.7f)));
    }

    private static Texture2D Waterfall()
    {
        var sky = M().Add(Shapes.RoundedBox(320, 180, 400, 300, 0));
        var cliffs = M().Add(Shapes.Polygon(new(0, 60), new(250, 40), new(270, 360), new(0, 360)))
            .Add(Shapes.Polygon(new(390, 50), new(640, 80), new(640, 360), new(370, 360)));
        // The top corners are those of the two cliffs, so the fall fills the gap between them; it
        // narrows from 140 px to 110 px.
        var water = M().Add(Shapes.Polygon(new(250, 40), new(390, 50), new(380, 290), new(270, 290)));
        var pool = M().Add(Shapes.Circle(320, 520, 260).Intersect(Shapes.RoundedBox(320, 320, 400, 50, 0)));
        var mist = M();
        // Each puff draws x, y and radius in that order; another draw in between would shift all
        // later puffs.
        var rng = new Random(11);
        for (var i = 0; i < 14; i++) mist.Add(Shapes.Circle(250 + (float)rng.NextDouble() * 140, 270 + (float)rng.NextDouble() * 30, 14 + (float)rng.NextDouble() * 14), soft: 10);
        var streaks = M();
        // The spacing shrinks from 17 px at the top to 15 px at the bottom, so the streaks
        // converge with the water.
        for (var i = 0; i < 7; i++) streaks.Add(Shapes.Capsule(268 + i * 17, 50, 274 + i * 15, 280, 2.5f), soft: 2);
        return Paint.Layers("Place Waterfall", Width, Height,
            (sky, Color.FromHex("#2c4f72")), (cliffs, Color.FromHex("#2a3448")), (water, Color.FromHex("#7fb6d8")),
            (streaks, Color.FromHex("#d8ecf6", 0.8f)), (pool, Color.FromHex("#3f7fa6")), (mist, Color.FromHex("#eef6fb", 0.6f)));
    }

    private static Texture2D Forest()
    {
        var sky = M().Add(Shapes.RoundedBox(320, 180, 400, 300, 0));
        var far = M();
        var near = M();
        // One generator serves both rows of pines and then the fireflies, so changing the number
        // of far pines also moves everything drawn after them.
        var rng = new Random(17);
        for (var i = 0; i < 12; i++)
        {
            var x = i * 58f + (float)rng.NextDouble() * 20;
            far.Add(Pine(x, 250, 70 + (float)rng.NextDouble() * 40));
        }
        for (var i = 0; i < 7; i++)
        {
            var x = 20 + i * 100f + (float)rng.NextDouble() * 30;
            near.Add(Pine(x, 330, 120 + (float)rng.NextDouble() * 50));
        }
        // Painted after the near pines, whose feet are at y = 330, so it covers where they end.
        var ground = M().Add(Shapes.RoundedBox(320, 335, 400, 30, 0));
        var flies = M();
        for (var i = 0; i < 16; i++) flies.Add(Shapes.Circle((float)rng.NextDouble() * 640, 150 + (float)rng.NextDouble() * 170, 2.5f), soft: 3);
        return Paint.Layers("Place Forest", Width, Height,
            (sky, Color.FromHex("#24405a")), (M().Add(Shapes.Circle(480, 70, 26), soft: 3), Color.FromHex("#f3ecd8")),
            (far, Color.FromHex("#24483f")), (near, Color.FromHex("#17302a")), (ground, Color.FromHex("#142620")),
            (flies, Color.FromHex("#f6e58a", 0.9f)));
    }

    // A pine as a stack of three triangles, its foot at (x, foot).
    private static Sdf Pine(float x, float foot, float height)
    {
        // Half the width of the lowest tier. With height 100 and foot 250, w is 32 and the tiers
        // span y 150 to 195, 175 to 225 and 200 to 250; the overlaps keep the tree in one piece.
        var w = height * 0.32f;
        Sdf tree = Shapes.Polygon(new Vector2(x, foot - height), new Vector2(x + w * 0.6f, foot - height * 0.55f), new Vector2(x - w * 0.6f, foot - height * 0.55f));
        tree = tree.Union(Shapes.Polygon(new Vector2(x, foot - height * 0.75f), new Vector2(x + w * 0.85f, foot - height * 0.25f), new Vector2(x - w * 0.85f, foot - height * 0.25f)));
        tree = tree.Union(Shapes.Polygon(new Vector2(x, foot - height * 0.5f), new Vector2(x + w, foot), new Vector2(x - w, foot)));
        return tree;
    }
}
