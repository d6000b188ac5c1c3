/*
 * Opens the real scenery scene in a headless host, with its day, night and scroll times shortened
 * through settings, and checks how weather, leaves, candle, companion and character behave
 * together. Open prepares the host and the place; Run steps a loaded outdoor scene and sums up
 * what it saw in a Watch, which the long meadow test then judges. Other tests step the scene
 * directly to follow one leaf, the tint, the place buttons, or the memory allocated by a frame.
 * The chosen place is a static value, so it has to be set before the scene loads.
 */
using System.Numerics;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Scenery;

/// <summary>The scenery scene as the game builds it, on a short cycle, watched frame by frame.</summary>
public class SceneryBuilderTests
{
    /// <summary>
    /// Settings are given as text, and the scroll time is written with the invariant culture so
    /// that a fraction keeps its point on any machine.
    /// </summary>
    private static HeadlessHost Open(int location, int seed, int day = 20, int night = 25, float scroll = 3f)
    {
        var host = new HeadlessHost(LumaviGame.CreateScenes(), LumaviGame.Install, seed: seed);
        host.Services.Set(GameSettings.Load([], baseDir: host.DataDir, overrides: new Dictionary<string, string?>
        {
            ["Scenery:DayTime"] = day.ToString(),
            ["Scenery:NightTime"] = night.ToString(),
            ["Scenery:ScrollTime"] = scroll.ToString(System.Globalization.CultureInfo.InvariantCulture),
        }));
        // Location is static and outlives a host, so each opening sets it, and does so before the
        // scene is built from it.
        SceneryScene.Location = location;
        host.LoadScene(SceneIds.Scenery);
        return host;
    }

    /// <summary>
    /// Gathers a whole run. The flags only ever turn true, and the overlay limits start at the
    /// wrong ends (lowest at 1, highest at 0) so that the first frame replaces them.
    /// </summary>
    private sealed class Watch
    {
        public float MinOverlay = 1, MaxOverlay;
        public bool StarsByNight, StarsByDay, CandleLit, CandleOut, RainSeen, CompanionSeen, CompanionInRain;
        public int LeavesShown, LeavesLanded;
        public float CloudTravel;
        public float RainLevel, NightLevel;
        public List<string> States = new();
    }

    /// <summary>
    /// Needs a loaded outdoor place, because it takes the weather manager's rain, stars and overlay
    /// without a fallback. The objects are looked up once and then read after each frame.
    /// </summary>
    private static Watch Run(HeadlessHost host, float seconds)
    {
        var w = new Watch();
        var weather = WeatherManager.instance;
        var rain = weather._rainObject!;
        var stars = weather._stars!;
        var overlay = weather._black!;
        var candle = Engine.FindFirst<CandleStart>()!;
        var luci = Engine.FindFirst<Luci>()!;
        // Leaves hang hidden until they fall, so a search of active objects alone would miss them.
        var leaves = Engine.FindAll<LeafCollision>(includeInactive: true);
        var clouds = Engine.FindAll<CloudMovement>();
        var cloudStart = clouds.Select(c => c.transform.localPosition.X).ToArray();
        var anim = AnimationManager.Instance!.GetComponent<Animator>()!;
        var ambience = Engine.FindFirst<SceneryAmbience>()!;
        var shown = leaves.Select(l => l.gameObject.activeSelf).ToArray();
        string? state = null;
        var frames = (int)(seconds / host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            host.Frame();
            w.MinOverlay = MathF.Min(w.MinOverlay, overlay.color.a);
            w.MaxOverlay = MathF.Max(w.MaxOverlay, overlay.color.a);
            // While the sky scrolls it is between day and night, so the stars are judged only once
            // it has stopped.
            var settledNight = weather.CurrentWeather == CurrentWeather.Night && !weather.IsScrolling;
            var settledDay = weather.CurrentWeather == CurrentWeather.Day && !weather.IsScrolling;
            w.StarsByNight |= settledNight && stars.activeSelf;
            w.StarsByDay |= settledDay && stars.activeSelf;
            w.CandleLit |= candle.IsLit;
            // The first second is left out, so an unlit candle at the start does not count as
            // having gone out.
            w.CandleOut |= !candle.IsLit && Time.time > 1;
            w.RainSeen |= rain.activeSelf;
            // A hidden companion is scaled down rather than switched off, so its size tells
            // whether it can be seen.
            var companionShown = luci.transform.localScale.X > 0.05f;
            w.CompanionSeen |= companionShown;
            // Both must hold in the same frame; a companion on one night and rain on another do
            // not count.
            w.CompanionInRain |= companionShown && rain.activeSelf;
            w.RainLevel = MathF.Max(w.RainLevel, ambience.RainLevel);
            w.NightLevel = MathF.Max(w.NightLevel, ambience.NightLevel);
            for (var k = 0; k < leaves.Count; k++)
            {
                var now = leaves[k].gameObject.activeSelf;
                // Compared with the frame before: hidden to shown is a leaf let go, shown to
                // hidden is one that landed.
                if (now && !shown[k]) w.LeavesShown++;
                if (!now && shown[k]) w.LeavesLanded++;
                shown[k] = now;
            }
            if (anim.CurrentStateName != state)
            {
                state = anim.CurrentStateName;
                w.States.Add(state + "@" + Time.time.ToString("0.0"));
            }
        }
        // The distance between where a cloud began and where it stands at the end, in either
        // direction, taking the cloud that got furthest.
        for (var k = 0; k < clouds.Count; k++) w.CloudTravel = MathF.Max(w.CloudTravel, MathF.Abs(clouds[k].transform.localPosition.X - cloudStart[k]));
        return w;
    }

    [Fact]
    public void A_leaf_falls_for_the_first_time_without_making_anything()
    {
        using var host = Open(SceneryLocations.Meadow, seed: 2);
        host.Frames(2);
        // Taken through the trees' Leaf components, because the leaf objects themselves are still
        // inactive.
        var leaves = Engine.FindAll<Leaf>().Select(l => l._leaf!).ToList();
        Assert.True(leaves.Count >= 5, "leaves: " + leaves.Count);
        Assert.All(leaves, l => Assert.False(l.activeSelf));
        void Fall(GameObject leaf)
        {
            leaf.SetActive(true);
            host.Frame();
        }
        Fall(leaves[0]); // the path is walked once
        // Every window shows a leaf never shown before; the runtime's own one-off work (a method
        // compiled again) lands in one window at most.
        var least = long.MaxValue;
        // Stops at the first window that allocates nothing. Up to three windows use leaves 1 to 3,
        // which the count of at least five above covers.
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Fall(leaves[1 + window]);
            // Keeps the smallest figure, so a single costly window does not fail the test, while a
            // cost that recurs each time does.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void The_meadow_lives_through_days_and_nights()
    {
        using var host = Open(SceneryLocations.Meadow, seed: 3);
        // With a 20 s day and a 25 s night, 200 s holds about four of each, which gives this seed
        // both a rainy and a clear night.
        var w = Run(host, 200);
        Assert.Equal(0, w.MinOverlay, 2);
        // The overlay's alpha peaks at 189 of 255, about 0.74, so the land is dimmed at night but
        // not blacked out.
        Assert.Equal(189 / 255f, w.MaxOverlay, 2);
        Assert.True(w.StarsByNight);
        Assert.False(w.StarsByDay);
        Assert.True(w.CandleLit && w.CandleOut);
        Assert.True(w.LeavesShown >= 3, $"{w.LeavesShown} leaves shown");
        Assert.True(w.LeavesLanded >= 3, $"{w.LeavesLanded} leaves landed");
        Assert.True(w.CloudTravel > 3);
        Assert.True(w.RainSeen, "a rainy night in this run");
        Assert.True(w.CompanionSeen, "a clear night in this run");
        Assert.False(w.CompanionInRain);
        Assert.Equal(1, w.RainLevel, 2);
        Assert.Equal(1, w.NightLevel, 2);
        // The greeting 3 s in, then the breathing rest and its variations.
        Assert.StartsWith("Idle@", w.States[0]);
        Assert.StartsWith("Hello@3.0", w.States[1]);
        Assert.StartsWith("Idle@", w.States[2]);
        Assert.Contains(w.States, s => s.StartsWith("Look@"));
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_leaf_that_lands_is_hidden_and_back_in_its_tree()
    {
        using var host = Open(SceneryLocations.Meadow, seed: 5, day: 200);
        var leaves = Engine.FindAll<LeafCollision>(includeInactive: true);
        // The resting places are noted right after loading, before any leaf has moved, and in the
        // same order as the list of leaves.
        var homes = leaves.Select(l => l.transform.position).ToArray();
        Assert.True(host.RunUntil(() => leaves.Any(l => l.gameObject.activeSelf), maxSeconds: 90));
        var falling = leaves.First(l => l.gameObject.activeSelf);
        var home = homes[leaves.IndexOf(falling)];
        // The home lies well above the ground, so being back there cannot be mistaken for lying
        // where it fell.
        Assert.True(home.Y > SceneryBuilder.GroundY + 1);
        Assert.True(host.RunUntil(() => !falling.gameObject.activeSelf, maxSeconds: 30));
        Assert.Equal(home, falling.transform.position);
    }

    [Theory]
    [InlineData(SceneryLocations.Meadow, true)]
    [InlineData(SceneryLocations.Lakeside, true)]
    [InlineData(SceneryLocations.Room, false)]
    [InlineData(SceneryLocations.Train, true)]
    [InlineData(SceneryLocations.Waterfall, true)]
    public void Every_place_builds_and_only_the_outdoor_ones_have_weather(int location, bool outdoor)
    {
        using var host = Open(location, seed: 1);
        host.Seconds(2);
        Assert.Equal(outdoor, WeatherManager.HasInstance);
        Assert.Equal(outdoor, GameObject.Find("Sky") != null);
        Assert.NotNull(AnimationManager.Instance);
        if (!outdoor)
        {
            // Indoors the candle burns and the companion floats from the start.
            Assert.True(Engine.FindFirst<CandleStart>()!.IsLit);
            Assert.True(Engine.FindFirst<Luci>()!.IsWandering);
        }
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_night_tints_the_character_and_the_day_gives_its_colours_back()
    {
        // The seed is picked for an opening by day, so the first change is a dusk and the times
        // below hold.
        using var host = Open(SceneryLocations.Meadow, seed: WeatherOpening(night: false), day: 30, night: 30);
        var tint = Engine.FindFirst<RigTint>()!;
        var face = GameObject.Find("Character")!.transform.Find("Body/Head")!.gameObject.GetComponent<SpriteRenderer>()!;
        // Read before the dusk begins, so this is the colour without any tint.
        var own = face.color;
        // The dusk begins at 0.1 s; the land's shade waits 6 s, and so does the character.
        host.Seconds(5.5f);
        Assert.Equal(own, face.color);
        host.Seconds(18); // the shade is full 22.1 s in
        Assert.Equal(new Color32(171, 171, 171, 255), (Color32)tint.color);
        // The tint multiplies the part's own colour: 171 / 255 is about 0.67, so a red of 0.9
        // would come down to about 0.6.
        Assert.Equal(own.r * 171 / 255f, face.color.r, 2);
        // This reaches 53.5 s: after the fade ends at about 46 s, and before the next dusk at
        // about 60 s.
        host.Seconds(30); // the dawn began 30.1 s in and its light fade took 16 s
        Assert.Equal(own, face.color);
    }

    [Fact]
    public void An_unknown_place_number_falls_back_to_the_meadow()
    {
        // One number above the last place and one below the first; a number in range comes back
        // unchanged.
        Assert.Equal(SceneryLocations.Meadow, SceneryLocations.Valid(7));
        Assert.Equal(SceneryLocations.Meadow, SceneryLocations.Valid(-1));
        Assert.Equal(SceneryLocations.Room, SceneryLocations.Valid(SceneryLocations.Room));
    }

    [Fact]
    public void Bad_cycle_settings_are_logged_and_the_calm_cycle_kept()
    {
        using var host = new HeadlessHost(LumaviGame.CreateScenes(), LumaviGame.Install);
        host.Services.Set(GameSettings.Load([], baseDir: host.DataDir, overrides: new Dictionary<string, string?>
        {
            ["Scenery:DayTime"] = "soon",
            ["Scenery:NightTime"] = "-4",
            ["Scenery:ScrollTime"] = "12.5",
        }));
        var t = SceneryTiming.FromSettings();
        // Each setting falls back separately: the two bad ones take the calm values, while the
        // valid 12.5 is kept.
        Assert.Equal(new SceneryTiming(SceneryTiming.Calm.DayTime, SceneryTiming.Calm.NightTime, 12.5f), t);
        // One warning for each rejected setting, and none for the good one.
        Assert.Equal(2, host.LogLines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("scenery setting")));
    }

    [Theory]
    [InlineData(SceneryLocations.Meadow)]
    [InlineData(SceneryLocations.Lakeside)]
    public void A_steady_frame_of_the_living_scenery_and_its_drawing_allocates_nothing(int location)
    {
        // A day and a night of 500 s keep the second change of weather far from the frames being
        // measured.
        using var host = Open(location, seed: 2, day: 500, night: 500, scroll: 2f);
        var renderer = new SceneRenderer();
        var backend = new CountingBackend();
        host.OnDraw = () => renderer.Render(backend);
        host.Seconds(25); // the first change has landed; the character breathes, clouds drift, the companion or leaves are out
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The total over 120 frames must be exactly zero, so even one small allocation in one of
        // them fails the test.
        host.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Makes sure that something was drawn; an empty picture would allocate nothing either.
        Assert.True(renderer.LastWorldDrawCount > 20);
    }

    /// <summary>
    /// Draws nothing and allocates nothing, so whatever is measured comes from the scene and the
    /// renderer. Text is given a made-up width of half its size per character: 10 characters at
    /// size 20 measure 100.
    /// </summary>
    private sealed class CountingBackend : IDrawBackend
    {
        public void Clear(Color color) { }
        public void DrawQuad(in QuadDraw quad) { }
        public void DrawFan(Texture2D? texture, ReadOnlySpan<FanVertex> vertices, Color color) { }
        public float MeasureText(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * 0.5f;
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, bool bold) { }
    }

    [Fact]
    public void Next_place_goes_round_the_places_and_back_returns_to_the_menu()
    {
        using var host = Open(SceneryLocations.Meadow, seed: 1);
        host.Seconds(1);
        var seen = new List<bool>();
        for (var i = 0; i < SceneryLocations.Count; i++)
        {
            // The old root is held so that the wait can tell when it is gone; a search by name
            // alone would find it again before the new scene has loaded.
            var before = GameObject.Find("Scenery")!;
            host.Tap("Next Place Button");
            // The scene loads again through the transition, with the next place.
            Assert.True(host.RunUntil(() => !before.IsAlive() && GameObject.Find("Scenery") != null, 5));
            // Starting from the meadow, place 0, the fifth tap wraps round: (4 + 1) % 5 is 0
            // again.
            Assert.Equal((i + 1) % SceneryLocations.Count, SceneryScene.Location);
            host.Seconds(0.5f);
            seen.Add(WeatherManager.HasInstance);
        }
        Assert.Equal([true, false, true, true, true], seen); // lakeside, the room, the train, the waterfall, the meadow again
        host.Tap("Menu Button");
        // The menu is reached through a transition as well, so the scene number is waited for and
        // not read at once.
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneIndex == SceneIds.MainMenu, 5));
    }

    private static int WeatherOpening(bool night) => Tests.Scenery.WeatherScene.SeedOpeningWith(night);
}
