using System.Numerics;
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
    /// <summary>The world height where the sky picture ends (its top is at 6).</summary>
    public const float SkyShownBottom = 6f - SkyShown;
    public static readonly Color NightShade = new(10 / 255f, 8 / 255f, 32 / 255f);

    // The lake places, top to bottom: the mountains, the lake from its far shore, the grass in front.
    public const float MountainsY = -0.3f, MountainsHeight = 3.6f;
    public const float ShoreY = -1.6f, LakeHeight = 2.9f;
    public const float GrassY = -3.95f, GrassHeight = 2.4f;
    /// <summary>How deep a trunk's foot stands in the grass.</summary>
    public const float TrunkSink = 0.22f;
    /// <summary>The waterfall's place across the lake, its width, and how far its head is tucked under the mountains' ridge.</summary>
    public const float WaterfallX = -3.0f, WaterfallWidth = 1.2f, WaterfallTuck = 0.3f;

    /// <summary>The world height of a strip's silhouette top at world x (the strip spans the width, centred at 0).</summary>
    public static float GroundTop(Sprite strip, float centreY, float height, float width, float x) =>
        centreY + height / 2 - SceneryArt.RidgeAt(strip, (x + width / 2) / width) * height;

    /// <summary>The fall: its head under the ridge of the mountains where it stands, its foam on the lake's far edge.</summary>
    private static SceneryArt.Layer Waterfall(Sprite mountains, float width)
    {
        var ridge = MathF.Min(
            GroundTop(mountains, MountainsY, MountainsHeight, width, WaterfallX - WaterfallWidth * 0.3f),
            GroundTop(mountains, MountainsY, MountainsHeight, width, WaterfallX + WaterfallWidth * 0.3f));
        var top = ridge - WaterfallTuck;
        var bottom = ShoreY - 0.3f;
        return new SceneryArt.Layer(SceneryArt.Waterfall(), new Vector2(WaterfallX, (top + bottom) / 2), new Vector2(WaterfallWidth, top - bottom));
    }

    public static (List<SceneryArt.Layer> Layers, List<TreeSpot> Trees) Of(int location, float width)
    {
        var layers = new List<SceneryArt.Layer>();
        var trees = new List<TreeSpot>();
        void Strip(Sprite sprite, float y, float height) => layers.Add(new SceneryArt.Layer(sprite, new Vector2(0, y), new Vector2(width, height)));
        if (SceneryLocations.HasLake(location))
        {
            var mountains = SceneryArt.Mountains(1, SceneryArt.Hex("#8f86c6"), SceneryArt.Hex("#efe8fb"));
            Strip(mountains, MountainsY, MountainsHeight);
            // The water runs on under the grass (its far shore is its top edge): no gap between the two in any column.
            Strip(SceneryArt.Lake(), ShoreY - LakeHeight / 2, LakeHeight);
            if (location == SceneryLocations.Waterfall) layers.Add(Waterfall(mountains, width));
            var grass = SceneryArt.Hills(4, SceneryArt.Hex("#a7d6b0"), SceneryArt.Hex("#6aa78f"), 0.3f, 0.55f);
            Strip(grass, GrassY, GrassHeight);
            var pine = SceneryArt.Pine(SceneryArt.Hex("#5f9f8c"), SceneryArt.Hex("#7d6488"));
            // Each pine stands in the grass: its trunk's foot a little below the grass line where it grows.
            TreeSpot Pine(string name, float x, float scale, int seed, bool withLeaves)
            {
                var height = pine.WorldSize.Y * scale;
                var foot = GroundTop(grass, GrassY, GrassHeight, width, x) - TrunkSink;
                return new TreeSpot(name, pine, new Vector2(x, foot + height * (SceneryArt.PineFoot - 0.5f)), scale, seed, withLeaves);
            }
            trees.Add(Pine("Pine Far Left", -7.4f, 0.95f, 4, withLeaves: false));
            trees.Add(Pine("Pine Left", -5.4f, 1.25f, 0, withLeaves: true));
            trees.Add(Pine("Pine Right", 5.9f, 1.1f, 6, withLeaves: true));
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
        // The train looks out on the lakeside's very land: one picture serves both.
        var same = location == SceneryLocations.Train ? SceneryLocations.Lakeside : location;
        return SceneryArt.Compose("land-" + same + "/" + width.ToString(System.Globalization.CultureInfo.InvariantCulture), area, PixelsPerUnit, [.. layers], NightShade);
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
