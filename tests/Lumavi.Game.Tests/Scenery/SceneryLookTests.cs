/*
 * Checks the scenery's pictures by reading their pixels at world positions instead of comparing
 * screenshots. At turns a world point into a pixel, Land composes a place with or without its
 * trees, and Luma reduces a colour to brightness; the still tests need nothing more. The moving
 * tests open a place through OpenPlace on a short cycle and repeat the reading as frames pass,
 * working out from the sky's offset and the glow what the player sees. The last two use a
 * meditation stage for the figure's light and the captions.
 */
using System.Numerics;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Services;
using Lumavi.Game.Tests.Meditation;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Scenery;

/// <summary>
/// The scenery's pictures as a player sees them, read from the composed textures: no hole in the
/// land, trunks in their ground, sky bodies only above the horizon, a sky that is never darker under
/// a lighter band, a waterfall that comes out of the mountains, the figure lit as the land, and the
/// meditation's captions clear of the room's window.
/// </summary>
public class SceneryLookTests
{
    private const float Width = SceneryOptions.DefaultWidth;
    /// <summary>The camera's bottom edge in any window shape (its half height is 5).</summary>
    private const float ViewBottom = -5f;

    /// <summary>
    /// The room is absent because it has no land or sky to examine.
    /// </summary>
    public static TheoryData<int> OutdoorPlaces => [SceneryLocations.Meadow, SceneryLocations.Lakeside, SceneryLocations.Train, SceneryLocations.Waterfall];

    /// <summary>A composed picture sampled at a world point (the picture is placed at the origin).</summary>
    private static Color At(Sprite picture, Vector2 world)
    {
        // The pivot says where the world's origin falls in the picture. World y grows upwards and
        // rows count down from the top, so y is flipped: at 10 pixels a unit, in a 100 by 100
        // picture with a centred pivot, (1, 2) gives column 60 and row 30. A point outside the
        // picture reads as clear.
        var t = picture.texture;
        var x = (int)MathF.Floor(world.X * picture.pixelsPerUnit + picture.pivot.X * t.Width);
        var yUp = world.Y * picture.pixelsPerUnit + picture.pivot.Y * t.Height;
        var y = (int)MathF.Floor(t.Height - yUp);
        if (x < 0 || y < 0 || x >= t.Width || y >= t.Height) return Color.clear;
        return t.Pixels[y * t.Width + x];
    }

    /// <summary>
    /// Composes a place's layers into one picture, as tall as the highest layer that is left.
    /// </summary>
    private static Sprite Land(int location, bool withTrees = true)
    {
        var (layers, trees) = SceneryLand.Of(location, Width);
        // A tree's layer is known by its sprite and its position together, so another layer that
        // shares only one of them stays.
        if (!withTrees) layers.RemoveAll(l => trees.Any(t => t.Sprite == l.Sprite && t.At == l.Centre));
        // The bare picture gets a key of its own, so it is not confused with the one that has
        // trees.
        var key = "look-test-" + location + (withTrees ? "" : "-bare");
        var top = layers.Max(l => l.Centre.Y + l.Size.Y / 2);
        var area = new Rect(-Width / 2, SceneryLand.Bottom, Width, top - SceneryLand.Bottom);
        return SceneryArt.Compose(key, area, SceneryLand.PixelsPerUnit, [.. layers], SceneryLand.NightShade).Picture;
    }

    /// <summary>
    /// Writes a colour as whole numbers from 0 to 255 and drops the alpha; Parse reads that text
    /// back as an opaque colour.
    /// </summary>
    private static string Format(Color c)
    {
        Color32 k = c;
        return $"{k.r},{k.g},{k.b}";
    }

    private static Color Parse(string rgb)
    {
        var p = rgb.Split(',');
        return new Color32(byte.Parse(p[0]), byte.Parse(p[1]), byte.Parse(p[2]), 255);
    }

    /// <summary>
    /// Weighs the channels by how bright they look (the Rec. 709 weights, which add up to 1): white
    /// gives 1, pure green about 0.72, pure blue only 0.07.
    /// </summary>
    private static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    [Theory]
    [MemberData(nameof(OutdoorPlaces))]
    public void The_land_covers_everything_from_the_end_of_the_sky_down_with_no_dark_band(int location)
    {
        var land = SceneryLand.Composed(location, Width, SceneryLand.Of(location, Width).Layers).Land;
        // One pixel in world units. Rows are checked one by one, because a dark band may be a
        // single row high; columns are taken four pixels apart.
        const float step = 1f / SceneryLand.PixelsPerUnit;
        // The picture's outermost half unit is its soft edge, out of view in every window shape the game allows.
        for (var x = -Width / 2 + 0.5f; x < Width / 2 - 0.5f; x += 4 * step)
        for (var y = SceneryLand.SkyShownBottom + 2 * step; y > ViewBottom; y -= step)
        {
            var c = At(land, new Vector2(x, y));
            Assert.True(c.a > 0.98f, $"place {location}: the land is open at ({x:0.00}, {y:0.00}), alpha {c.a:0.00}");
            Assert.True(Luma(c) > 0.2f, $"place {location}: a near-black land pixel at ({x:0.00}, {y:0.00})");
        }
    }

    [Theory]
    [MemberData(nameof(OutdoorPlaces))]
    public void Every_trunk_ends_in_its_ground(int location)
    {
        var (_, trees) = SceneryLand.Of(location, Width);
        // The ground is read from the picture without trees; otherwise the trunk would be found
        // under its own foot.
        var bare = Land(location, withTrees: false);
        foreach (var tree in trees)
        {
            // The trunk's foot: the lowest covered row of the picture's middle column.
            var t = tree.Sprite.texture;
            // Row 0 is the top, so the search climbs from the last row until a pixel is at least
            // half opaque.
            var row = t.Height - 1;
            while (row > 0 && t.Pixels[row * t.Width + t.Width / 2].a < 128) row--;
            // The bottom edge of that row in world units: a tree centred at 0, 4 units tall in 200
            // rows, with its last covered row at 189, ends at 2 - 190 / 200 * 4 = -1.8.
            var foot = tree.At.Y + tree.Size.Y / 2 - (row + 1) / (float)t.Height * tree.Size.Y;
            var under = At(bare, new Vector2(tree.At.X, foot - 0.04f));
            Assert.True(under.a > 0.98f, $"{tree.Name}'s trunk ends in the open (alpha {under.a:0.00})");
            // Only places with a lake can have a trunk standing in water; there, grass is told
            // from water by having more green than blue.
            if (SceneryLocations.HasLake(location))
                Assert.True(under.g > under.b, $"{tree.Name}'s trunk ends in the water, not the grass ({(Color32)under})");
        }
    }

    [Fact]
    public void The_waterfall_comes_out_of_the_mountains_and_falls_into_the_lake()
    {
        var (layers, _) = SceneryLand.Of(SceneryLocations.Waterfall, Width);
        // Exactly one layer may carry the waterfall, so removing it below leaves no second one
        // behind.
        var fall = Assert.Single(layers, l => l.Sprite == SceneryArt.Waterfall());
        var bare = new List<SceneryArt.Layer>(layers);
        bare.Remove(fall);
        // The height is measured again without the fall, so the picture ends at the highest layer
        // that remains.
        var top = bare.Max(l => l.Centre.Y + l.Size.Y / 2);
        var without = SceneryArt.Compose("look-test-no-fall", new Rect(-Width / 2, SceneryLand.Bottom, Width, top - SceneryLand.Bottom),
            SceneryLand.PixelsPerUnit, [.. bare], SceneryLand.NightShade).Picture;
        var head = fall.Centre.Y + fall.Size.Y / 2;
        var foot = fall.Centre.Y - fall.Size.Y / 2;
        // Behind the head of the fall, across its whole width, is mountain: no sky round a pillar.
        for (var dx = -0.5f; dx <= 0.5f; dx += 0.1f)
            Assert.True(At(without, new Vector2(fall.Centre.X + dx * fall.Size.X, head + 0.05f)).a > 0.98f, $"sky beside the head of the fall at {dx:0.0}");
        // The foot lies a little below the shore line, by 0.05 to 0.6 units, and so within the
        // water.
        Assert.InRange(foot, SceneryLand.ShoreY - 0.6f, SceneryLand.ShoreY - 0.05f);
        // Read just above the foot in the picture without the fall, so the colour is the lake's
        // and not the foam's.
        var lake = At(without, new Vector2(fall.Centre.X, foot + 0.05f));
        Assert.True(lake.b > lake.g && lake.a > 0.98f, "the foam lands on the lake");
    }

    private static HeadlessHost OpenPlace(int location, int seed, int day = 6, int night = 6, float scroll = 4f, string? opening = null)
    {
        var host = new HeadlessHost(LumaviGame.CreateScenes(), LumaviGame.Install, seed: seed);
        // 20 frames a second instead of finer steps keeps runs over several days short; the loops
        // below count their frames at this rate.
        host.FrameTime = 1 / 20f;
        host.Services.Set(GameSettings.Load([], baseDir: host.DataDir, overrides: new Dictionary<string, string?>
        {
            ["Scenery:DayTime"] = day.ToString(),
            ["Scenery:NightTime"] = night.ToString(),
            ["Scenery:ScrollTime"] = scroll.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Scenery:Opening"] = opening,
        }));
        SceneryScene.Location = location;
        host.LoadScene(SceneIds.Scenery);
        host.Frames(2);
        return host;
    }

    /// <summary>
    /// Two seeds for each opening show that the setting decides and not chance, and the mixed
    /// spelling shows that capitals do not matter. Opening on the day means that the night is
    /// already scrolling in after 0.3 s.
    /// </summary>
    [Theory]
    [InlineData("day", 1, CurrentWeather.Night)]
    [InlineData("day", 2, CurrentWeather.Night)]
    [InlineData("Night", 1, CurrentWeather.Day)]
    [InlineData("night", 2, CurrentWeather.Day)]
    public void A_designer_can_open_build_8_on_the_day_or_the_night(string opening, int seed, CurrentWeather turningTo)
    {
        using var host = OpenPlace(SceneryLocations.Lakeside, seed, opening: opening);
        host.Seconds(0.3f);
        Assert.Equal(turningTo, WeatherManager.instance.CurrentWeather);
        Assert.True(WeatherManager.instance.IsScrolling);
    }

    [Fact]
    public void An_opening_that_is_neither_day_nor_night_is_logged_and_random()
    {
        using var host = OpenPlace(SceneryLocations.Meadow, seed: 1, opening: "dusk");
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("Scenery:Opening"));
        // -1 means that no opening is fixed, so the choice is left to chance.
        Assert.Equal(-1, WeatherManager.instance._opening);
    }

    [Theory]
    [MemberData(nameof(OutdoorPlaces))]
    public void The_sun_and_the_moon_show_only_above_the_land(int location)
    {
        using var host = OpenPlace(location, seed: 4);
        var land = GameObject.Find("Land")!.GetComponent<SpriteRenderer>()!;
        var lights = Engine.FindAll<SkyLight>().Select(l => l.gameObject.GetComponent<SpriteRenderer>()!).ToList();
        Assert.Equal(2, lights.Count);
        foreach (var light in lights)
        {
            // Drawing order can be compared only within one sorting layer, so the layers are
            // checked first; the lower order is then drawn behind.
            Assert.Equal(land.sortingLayer, light.sortingLayer);
            Assert.True(light.sortingOrder < land.sortingOrder, light.name + " is drawn over the land");
        }
        var sawSet = false;
        // Two cycles of 12 s at 20 frames a second are 480 frames, and 40 more add a margin of 2
        // s.
        for (var i = 0; i < 2 * 12 * 20 + 40; i++)
        {
            host.Frame();
            foreach (var light in lights)
            {
                // The bright disc: a third of the picture's width across (its glow is fainter round it).
                var p = light.transform.position;
                // The disc is a third of the picture's width, so its radius is a sixth: a picture
                // 3 units wide at scale 1 gives 0.5.
                var r = light.sprite!.WorldSize.X * light.transform.localScale.X / 6;
                for (var k = 0; k <= 8; k++)
                {
                    // Steps 0 to 7 go round the rim at 45 degrees each, and step 8 is the centre.
                    var d = k == 8 ? Vector2.Zero : new Vector2(MathF.Cos(k * MathF.PI / 4), MathF.Sin(k * MathF.PI / 4)) * r;
                    var at = new Vector2(p.X, p.Y) + d;
                    // Points still in the open sky, or below the camera's view, need no land in
                    // front of them.
                    if (at.Y >= SceneryLand.SkyShownBottom || at.Y < ViewBottom) continue;
                    sawSet = true;
                    Assert.True(At(land.sprite!, at).a > 0.98f, $"{light.name} shows at ({at.X:0.00}, {at.Y:0.00}) below the sky, t={Time.time:0.0}");
                }
            }
        }
        // Without this the test would also pass if neither light ever came down as far as the
        // land.
        Assert.True(sawSet, "a light went down behind the land in two days");
    }

    [Theory]
    [MemberData(nameof(OutdoorPlaces))]
    public void At_every_moment_of_the_day_the_sky_grows_lighter_towards_the_horizon(int location)
    {
        using var host = OpenPlace(location, seed: 6);
        var sky = GameObject.Find("Sky")!.GetComponent<SpriteRenderer>()!;
        var glow = GameObject.Find("Dusk Glow")!.GetComponent<SpriteRenderer>()!;
        var land = GameObject.Find("Land")!.GetComponent<SpriteRenderer>()!.sprite!;
        var tex = sky.sprite!.texture;
        // One sky's height fills half of the texture, so the other half is the part that scrolls
        // in.
        var unitsPerRow = SceneryLand.SkyHeight / (tex.Height / 2f);
        var skyTop = sky.transform.position.Y;
        var glowTex = glow.sprite!.texture;
        var glowBottom = glow.transform.position.Y;
        var glowHeight = glow.sprite.WorldSize.Y * glow.transform.localScale.Y;
        var offsets = new List<float>();
        for (var i = 0; i < 2 * 12 * 20 + 40; i++)
        {
            host.Frame();
            // Each sampled moment reads thousands of pixels, so one frame in four is enough, which
            // is every 0.2 s.
            if (i % 4 != 0) continue;
            var offset = sky.material!.mainTextureOffset.Y;
            offsets.Add(offset);
            // The row at the top of the view. The offset turns negative here and is wrapped below:
            // with 1000 rows, an offset of 0.25 gives -250, which is row 750.
            var top = -offset * tex.Height;
            for (var x = -12f; x <= 12f; x += 0.5f)
            {
                // Lighter downwards is asked only of the columns clear of the round hazes the sun and the moon have painted in.
                var monotone = x is < -6.6f or (> -1.2f and < 1.9f) or > 9.5f;
                var column = Math.Clamp((int)((x + Width / 2) / Width * tex.Width), 0, tex.Width - 1);
                // Lower than any brightness, so the first sample of a column cannot fail.
                var previous = -1f;
                var above = "";
                for (var y = 5f; y > SceneryLand.SkyShownBottom; y -= 0.05f)
                {
                    if (At(land, new Vector2(x, y)).a > 0.5f) break; // the horizon here
                    var row = (int)MathF.Floor(top + (skyTop - y) / unitsPerRow);
                    // The remainder of a negative number is negative in C#, so the height is added
                    // and the remainder taken again to land within the texture.
                    row = ((row % tex.Height) + tex.Height) % tex.Height;
                    Color c = tex.Pixels[row * tex.Width + column];
                    // 0 at the top of the glow and 1 at its foot, held there beyond either end:
                    // for a glow from 0 up to 4, a y of 3 gives 0.25.
                    var v = Math.Clamp((glowBottom + glowHeight - y) / glowHeight, 0, 1);
                    // Only the first column is read, so the glow is taken to be the same all the
                    // way across.
                    Color g = glowTex.Pixels[Math.Min(glowTex.Height - 1, (int)(v * glowTex.Height)) * glowTex.Width];
                    // Lays the glow over the sky as the renderer would, with the texture's alpha
                    // times the alpha the glow has at this moment.
                    c = Color.Lerp(c, g with { a = 1 }, g.a * glow.color.a);
                    var luma = Luma(c);
                    if (above != "")
                    {
                        // No hard edge anywhere in the sky: neighbouring samples 0.05 units apart stay close.
                        Color up = Parse(above);
                        // The largest difference in any one channel, so a change of hue at equal
                        // brightness also counts as an edge.
                        var jump = MathF.Max(MathF.Abs(up.r - c.r), MathF.Max(MathF.Abs(up.g - c.g), MathF.Abs(up.b - c.b)));
                        Assert.True(jump < 0.06f, $"place {location}, offset {offset:0.000}, x {x}: an edge in the sky at y {y:0.00} ({above} over {(Color32)c})");
                    }
                    if (monotone)
                        Assert.True(luma >= previous - 0.02f,
                        $"place {location}, offset {offset:0.000}, x {x}: the sky at y {y:0.00} ({(Color32)c}) is darker than above it ({above})");
                    // Keeps the brightest value so far, not the last one; otherwise many small
                    // steps within the 0.02 allowance could add up to a clear darkening.
                    previous = MathF.Max(previous, luma);
                    above = Format(c);
                }
            }
        }
        // The run went through a whole dusk and a whole dawn.
        Assert.Contains(offsets, o => o > 0.1f && o < 0.4f);
        // Together with the check above, the offsets have been near both ends of the scroll, 0.5
        // and 0, and in between, so no part of the change went unchecked.
        Assert.Contains(offsets, o => o > 0.49f);
        Assert.Contains(offsets, o => o < 0.01f);
    }

    [Theory]
    [InlineData(SceneryLocations.Meadow)]
    [InlineData(SceneryLocations.Train)]
    public void The_character_and_the_clouds_are_lit_as_the_land_at_every_moment(int location)
    {
        using var host = OpenPlace(location, seed: 8, day: 30, night: 30, scroll: 6f);
        var tint = GameObject.Find("Character")!.GetComponent<RigTint>()!;
        // The black overlay's alpha is the common measure: the tint and the clouds' colours are
        // both worked out from it in the same frame.
        var overlay = WeatherManager.instance._black!;
        var rock = GameObject.Find("Rock")!.GetComponent<SpriteRenderer>()!;
        var clouds = Engine.FindAll<CloudMovement>().Select(c => (Sprite: c.GetComponent<SpriteRenderer>()!, Light: c.GetComponent<LandLight>()!)).ToList();
        Assert.Equal(4, clouds.Count);
        float darkest = 1, lightest = 0;
        // 130 s at 20 frames a second, which goes past two full cycles of a 30 s day and a 30 s
        // night.
        for (var i = 0; i < 130 * 20; i++)
        {
            host.Frame();
            // The clouds dim and brighten with the land too, each between its own day and night colours.
            foreach (var (sprite, light) in clouds)
                Assert.Equal(LandLight.Blend(light._day, light._night, overlay.color.a), (Color32)sprite.color);
            Color32 t = tint.color;
            Color32 r = rock.color;
            // Two steps out of 255 are allowed, because the rock's colour and the figure's are
            // rounded separately.
            Assert.True(Math.Abs(t.r - r.r) <= 2, $"t={Time.time:0.00}: the character's light {t} is not the land's {r} (shade {overlay.color.a:0.000})");
            Assert.Equal(LandLight.TintFor(overlay.color.a), t);
            darkest = MathF.Min(darkest, t.r / 255f);
            lightest = MathF.Max(lightest, t.r / 255f);
        }
        // The light did reach its darkest, 171 / 255 or about 0.67, and full daylight too, so the
        // agreement was tested over the whole range.
        Assert.Equal(171 / 255f, darkest, 2);
        Assert.Equal(1f, lightest, 2);
    }

    [Fact]
    public void The_meditating_figure_takes_the_light_of_its_place()
    {
        using var s = new MeditationStage();
        s.Enter(minutes: 1, place: 1);
        var figure = s.Host.Find("Meditating Character")!.GetComponent<RigTint>()!;
        var overlay = WeatherManager.instance._black!;
        var wasDark = false;
        for (var i = 0; i < 200; i++)
        {
            s.Host.Frame();
            Assert.Equal(LandLight.TintFor(overlay.color.a), (Color32)figure.color);
            // Remembers that the shade was past half at some moment; a run in daylight alone would
            // say little about the figure's light.
            wasDark |= overlay.color.a > 0.5f;
        }
        Assert.True(wasDark, "a night came in 50 s");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1000, 600)]
    [InlineData(1024, 768)]
    public void The_meditation_captions_leave_the_rooms_window_clear(int width, int height)
    {
        using var s = new MeditationStage();
        // The size is set before the place is entered, and the frames that follow let the layout
        // settle to it.
        Screen.SetSize(width, height);
        s.Enter(minutes: 1, place: 0);
        s.Host.Frames(2);
        var caption = s.Host.Find("Captions")!.GetComponent<RectTransform>()!.ScreenRect;
        var window = s.Host.Find("Window")!.GetComponent<SpriteRenderer>()!;
        var cam = Camera.main!;
        // Half of the window's size in world units, with its scale included, to reach its corners
        // from its centre.
        var half = window.sprite!.WorldSize * new Vector2(window.transform.localScale.X, window.transform.localScale.Y) / 2;
        var p = window.transform.position;
        // The window's top left corner; the next point is its bottom right. Screen y grows
        // downwards, so the differences give a positive width and height.
        var a = cam.WorldToScreenPoint(new Vector3(p.X - half.X, p.Y + half.Y, 0));
        var b = cam.WorldToScreenPoint(new Vector3(p.X + half.X, p.Y - half.Y, 0));
        var pane = new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
        // A window outside the view could not be covered, and the check below would then pass
        // without meaning anything.
        Assert.True(pane.x < Screen.width && pane.x + pane.width > 0, "the window is in view");
        // The nearer right edge minus the further left edge: spans of 100 to 300 and 250 to 400
        // overlap by 50, and a negative result means that they are apart.
        var overlapX = MathF.Min(caption.x + caption.width, pane.x + pane.width) - MathF.Max(caption.x, pane.x);
        var overlapY = MathF.Min(caption.y + caption.height, pane.y + pane.height) - MathF.Max(caption.y, pane.y);
        // Rectangles cover each other only if they overlap in both directions, so captions beside
        // or below the window pass, as do edges that just touch.
        Assert.False(overlapX > 0 && overlapY > 0, $"at {width}x{height} the captions {caption} cover the window {pane}");
    }
}
