using System.Numerics;
using Lumavi.Game.Chakras;
using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.Scenery.Scene;

/// <summary>A tree of an outdoor place: where it stands, and whether leaves fall from it.</summary>
public sealed record TreeSpot(string Name, Sprite Sprite, Vector2 At, float Scale, int Seed, bool WithLeaves)
{
    public Vector2 Size => Sprite.WorldSize * Scale;
}

/// <summary>
/// The still land of each outdoor place (hills or mountains, a lake, trees), as layers and as the
/// one composed picture the scenery draws, with the night's shade of the same shape. The pictures
/// can be made ahead on a worker (<see cref="Prewarm"/>), so a scene that shows them builds at once.
/// </summary>
public static class SceneryLand
{
    /// <summary>Detail of the composed land: sharp at 720 lines, and a modest texture.</summary>
    public const float PixelsPerUnit = 72f;
    public const float Bottom = -5.6f;
    public const float SkyHeight = 11f;
    /// <summary>World units of sky drawn from the top down (below it the land is always in front).</summary>
    public const float SkyShown = 8.2f;
    public static readonly Color NightShade = new(10 / 255f, 8 / 255f, 32 / 255f);

    public static (List<SceneryArt.Layer> Layers, List<TreeSpot> Trees) Of(int location, float width)
    {
        var layers = new List<SceneryArt.Layer>();
        var trees = new List<TreeSpot>();
        void Strip(Sprite sprite, float y, float height) => layers.Add(new SceneryArt.Layer(sprite, new Vector2(0, y), new Vector2(width, height)));
        if (location == SceneryLocations.Lakeside)
        {
            Strip(SceneryArt.Mountains(1, SceneryArt.Hex("#8f86c6"), SceneryArt.Hex("#efe8fb")), -0.3f, 3.6f);
            Strip(SceneryArt.Lake(), -2.35f, 1.5f);
            Strip(SceneryArt.Hills(4, SceneryArt.Hex("#a7d6b0"), SceneryArt.Hex("#6aa78f"), 0.3f, 0.55f), -3.95f, 2.4f);
            var pine = SceneryArt.Pine(SceneryArt.Hex("#5f9f8c"), SceneryArt.Hex("#7d6488"));
            trees.Add(new TreeSpot("Pine Far Left", pine, new Vector2(-7.4f, -1.35f), 0.95f, 4, WithLeaves: false));
            trees.Add(new TreeSpot("Pine Left", pine, new Vector2(-5.4f, -1.55f), 1.25f, 0, WithLeaves: true));
            trees.Add(new TreeSpot("Pine Right", pine, new Vector2(5.9f, -1.6f), 1.1f, 6, WithLeaves: true));
        }
        else
        {
            Strip(SceneryArt.Hills(1, SceneryArt.Hex("#a99be0"), SceneryArt.Hex("#8c86c9"), 0.8f, 0.5f), -1.4f, 3.9f);
            Strip(SceneryArt.Hills(2, SceneryArt.Hex("#9fd3b4"), SceneryArt.Hex("#6fae98"), 1f, 0.45f), -2.1f, 3.3f);
            Strip(SceneryArt.Hills(3, SceneryArt.Hex("#b5e0b0"), SceneryArt.Hex("#7fbf92"), 0.35f, 0.7f), -3.9f, 2.6f);
            trees.Add(new TreeSpot("Tree Far", SceneryArt.RoundTree(SceneryArt.Hex("#8ab8a8"), SceneryArt.Hex("#7d6488")), new Vector2(-8.6f, -1.0f), 0.8f, 6, WithLeaves: false));
            trees.Add(new TreeSpot("Tree Left", SceneryArt.RoundTree(SceneryArt.Hex("#7fc4a0"), SceneryArt.Hex("#8a6a7e")), new Vector2(-5.6f, -1.3f), 1.35f, 0, WithLeaves: true));
            trees.Add(new TreeSpot("Tree Right", SceneryArt.RoundTree(SceneryArt.Hex("#9fcf8f"), SceneryArt.Hex("#8a6a7e")), new Vector2(5.2f, -1.7f), 1.1f, 3, WithLeaves: true));
        }
        foreach (var t in trees) layers.Add(new SceneryArt.Layer(t.Sprite, t.At, t.Size));
        return (layers, trees);
    }

    /// <summary>The place's land as one picture and its night shade, made once per place and width.</summary>
    public static (Sprite Land, Sprite Shade) Composed(int location, float width, List<SceneryArt.Layer> layers)
    {
        var top = 0f;
        var halfWidth = 0f;
        foreach (var l in layers)
        {
            top = MathF.Max(top, l.Centre.Y + l.Size.Y / 2);
            halfWidth = MathF.Max(halfWidth, MathF.Abs(l.Centre.X) + l.Size.X / 2);
        }
        var area = new Rect(-halfWidth, Bottom, 2 * halfWidth, top - Bottom);
        return SceneryArt.Compose("land-" + location + "/" + width.ToString(System.Globalization.CultureInfo.InvariantCulture), area, PixelsPerUnit, [.. layers], NightShade);
    }

    private static readonly Dictionary<(int, float), Task> _prewarms = new();

    /// <summary>
    /// Makes an outdoor place's pictures on a worker thread (the splash's wait covers it); every
    /// caller for the same place shares one task, done once it has run.
    /// </summary>
    public static Task Prewarm(int location, float width)
    {
        lock (_prewarms)
        {
            if (!_prewarms.TryGetValue((location, width), out var task)) _prewarms[(location, width)] = task = Make(location, width);
            return task;
        }
    }

    private static Task Make(int location, float width) => Task.Run(() =>
    {
        try
        {
            SceneryArt.Sky(width, SkyHeight, SkyShown / SkyHeight);
            Composed(location, width, Of(location, width).Layers);
            SceneryArt.Sun();
            SceneryArt.Moon();
            SceneryArt.Rock();
            SceneryArt.Candle();
            SceneryArt.Leaf();
            for (var i = 0; i < 4; i++) SceneryArt.Cloud(i);
        }
        catch (Exception e)
        {
            Log.Warning("The scenery's pictures could not be made ahead (" + e.Message + "); they are made when shown.");
        }
    });
}
