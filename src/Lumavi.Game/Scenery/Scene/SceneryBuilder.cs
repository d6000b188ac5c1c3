using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Character;
using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.Scenery.Scene;

/// <summary>What a scene asks of the scenery it places.</summary>
public sealed record SceneryOptions
{
    /// <summary>Which place (see <see cref="SceneryLocations"/>).</summary>
    public int Location { get; init; } = SceneryLocations.Meadow;
    /// <summary>Seconds of a day, a night and a sky scroll (outdoors).</summary>
    public SceneryTiming Timing { get; init; } = SceneryTiming.Calm;
    /// <summary>Seat the dressed character on the rock, animated.</summary>
    public bool WithCharacter { get; init; } = true;
    /// <summary>Lay out the seat (the rock, or the cushion indoors) for a figure the scene seats itself; by default only with the character.</summary>
    public bool? WithSeat { get; init; }
    /// <summary>The two UI graphics the night tints (a scene's buttons), if any.</summary>
    public IColorTarget? Button1 { get; init; }
    public IColorTarget? Button2 { get; init; }
    /// <summary>Play the rain and the night's sounds (a scene with its own music, the menu, leaves them out).</summary>
    public bool WithSounds { get; init; } = true;
    /// <summary>The opening look: 0 the day (the visit opens with a dusk), 1 the night (a dawn), otherwise random.</summary>
    public int Opening { get; init; } = -1;
    /// <summary>Width of the world the scenery covers, in world units (wide enough for any window).</summary>
    public float Width { get; init; } = DefaultWidth;

    public const float DefaultWidth = 26f;
}

/// <summary>The lengths of the cycle; the calm defaults, or shorter ones from the settings for a quick look.</summary>
public sealed record SceneryTiming(int DayTime, int NightTime, float ScrollTime)
{
    public static readonly SceneryTiming Calm = new(90, 90, 20f);
    /// <summary>A sit's sky: a day and a night of a quarter of an hour each, so light moves no faster than a day per half hour.</summary>
    public static readonly SceneryTiming Sitting = new(900, 900, 20f);

    /// <summary>The calm cycle, unless the settings "Scenery:DayTime", "Scenery:NightTime" or "Scenery:ScrollTime" say otherwise.</summary>
    public static SceneryTiming FromSettings()
    {
        var s = Services.GameSettings.Current.Config;
        return new SceneryTiming(Whole(s["Scenery:DayTime"], Calm.DayTime), Whole(s["Scenery:NightTime"], Calm.NightTime),
            Real(s["Scenery:ScrollTime"], Calm.ScrollTime));
    }

    private static int Whole(string? text, int fallback)
    {
        if (text == null) return fallback;
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) && v is >= 1 and <= 3600) return v;
        Log.Warning("The scenery setting \"" + text + "\" is not a number of seconds from 1 to 3600; using " + fallback + ".");
        return fallback;
    }

    private static float Real(string? text, float fallback)
    {
        if (text == null) return fallback;
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v is >= 0.1f and <= 600f) return v;
        Log.Warning("The scenery setting \"" + text + "\" is not a scroll time from 0.1 to 600 seconds; using " + fallback + ".");
        return fallback;
    }
}

/// <summary>The pieces of a placed scenery that scenes and tests reach for.</summary>
public sealed class SceneryParts
{
    public required GameObject Root { get; init; }
    public WeatherManager? Weather { get; init; }
    public Material? Sky { get; init; }
    public CharacterRig? Character { get; init; }
    public AnimationManager? Animation { get; init; }
    public CandleStart? Candle { get; init; }
    public Luci? Companion { get; init; }
    public GameObject? Rain { get; init; }
    public GameObject? Stars { get; init; }
    public SpriteRenderer? Overlay { get; init; }
    public List<CloudMovement> Clouds { get; } = new();
    public List<Leaf> Leaves { get; } = new();
}

/// <summary>
/// Places the living scenery in a scene: a sky that scrolls between day and night, the land of the
/// chosen place (hills and trees, or mountains, a lake and pines), drifting clouds, leaves that fall
/// by day onto the ground, the darkening overlay, stars, rain, the rock with the character on it,
/// the candle and the companion, with the weather that runs them and its ambience. Indoor places
/// use the same pieces without the weather: the candle burns and the companion always floats.
/// World units: the camera's half height is 5; the ground line is at y = −4.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>Sorting layers: the land and sky behind, the figures in front (a scene's own sprites go on layer 0 above both).</summary>
    public const int BackLayer = -20;
    public const int FrontLayer = -10;
    public const int LeafLayer = 10;
    public const int GroundLayer = 11;
    public const float GroundY = -4.1f;
    public static readonly Vector3 Seat = new(0, -3.05f, 0);

    public static SceneryParts Build(SceneryOptions options, Transform? parent = null)
    {
        var location = SceneryLocations.Valid(options.Location);
        var outdoor = SceneryLocations.IsOutdoor(location);
        var root = new GameObject("Scenery", parent);
        var width = options.Width;

        Material? sky = null;
        SpriteRenderer? overlay = null;
        GameObject? stars = null, rain = null;
        var clouds = new List<CloudMovement>();
        var leaves = new List<Leaf>();
        var falling = new List<GameObject>();
        if (outdoor)
        {
            sky = Sky(root.transform, width);
            stars = Stars(root.transform, width);
            for (var i = 0; i < 4; i++) clouds.Add(Cloud(root.transform, i, width));
            var (layers, trees) = SceneryLand.Of(location, width);
            foreach (var tree in trees)
                if (tree.WithLeaves) Leaves(root.transform, tree, leaves, falling);
            var (land, shade) = SceneryLand.Composed(location, width, layers);
            if (location == SceneryLocations.Waterfall) FallingWater(root.transform, layers.Find(l => l.Sprite == SceneryArt.Waterfall()));
            // The land's hills and trees are one picture, the night's shade of the same shape over it:
            // two quads a frame however many layers the place has.
            Picture(root.transform, "Land", Vector3.Zero, land, BackLayer, 10, Color.white);
            overlay = Picture(root.transform, "Night Shade", Vector3.Zero, shade, BackLayer, 30, (Color)WeatherManager.OverlayDay);
            foreach (var cloud in clouds) cloud.GetComponent<LandLight>()!._shade = overlay;
            Ground(root.transform, width);
            rain = Rain(root.transform, width);
            if (location == SceneryLocations.Train) Carriage(root.transform);
        }
        else
        {
            Room(root.transform, width);
        }

        // The rock (or the cushion) is the character's seat: a backdrop without the character leaves it out.
        var rock = !(options.WithSeat ?? options.WithCharacter) ? null : Picture(root.transform, outdoor ? "Rock" : "Cushion", new Vector3(0, -3.45f, 0), outdoor ? SceneryArt.Rock() : Art.Ellipse(360, 150),
            FrontLayer, 0, outdoor ? Color.white : SceneryArt.Hex("#b79ad6"));
        if (!outdoor && rock != null) rock.transform.localScale = new Vector3(1f, 0.8f, 1);

        CharacterRig? rig = null;
        AnimationManager? animation = null;
        if (options.WithCharacter) (rig, animation) = SeatCharacter(root.transform, outdoor, overlay);

        var candle = Candle(root.transform, new Vector3(2.15f, -3.55f, 0));
        var companion = Companion(root.transform, alwaysMove: !outdoor);

        WeatherManager? weather = null;
        if (outdoor)
        {
            var go = new GameObject("Weather", root.transform);
            weather = go.AddComponent<WeatherManager>();
            weather._materialToChange = sky;
            weather._DayValue = 0f;
            weather._NightValue = 0.5f;
            // The dawn scrolls back the way the dusk came: the day rises from the horizon under the night.
            weather._targetDay = 0f;
            weather._dayTime = options.Timing.DayTime;
            weather._nightTime = options.Timing.NightTime;
            weather._lerpSpeed = options.Timing.ScrollTime;
            weather._opening = options.Opening;
            weather._rainObject = rain;
            weather._leafs.AddRange(falling);
            weather._stars = stars;
            weather._black = overlay;
            weather._rock = rock;
            weather._button1 = options.Button1;
            weather._button2 = options.Button2;
            var ambience = go.AddComponent<SceneryAmbience>();
            ambience._rain = rain;
            ambience._overlay = overlay;
            ambience._silent = !options.WithSounds;
            ambience._stars = stars?.GetComponent<ParticleSystem>();
        }

        var parts = new SceneryParts
        {
            Root = root,
            Weather = weather,
            Sky = sky,
            Character = rig,
            Animation = animation,
            Candle = candle,
            Companion = companion,
            Rain = rain,
            Stars = stars,
            Overlay = overlay,
        };
        parts.Clouds.AddRange(clouds);
        parts.Leaves.AddRange(leaves);
        return parts;
    }

    // ---- sky, clouds, stars, rain ----------------------------------------------------------

    private static Material Sky(Transform parent, float width)
    {
        // The sky's texture spans 11 units a half; the picture shows its upper part, down to where the land always covers it.
        const float height = SceneryLand.SkyHeight;
        const float top = 6f;
        var sr = Picture(parent, "Sky", new Vector3(0, top, 0), SceneryArt.Sky(width, height, SceneryLand.SkyShown / height), BackLayer, 0, Color.white);
        Fit(sr, width, SceneryLand.SkyShown);
        var sky = sr.material = new Material("Sky");
        var unitsPerRow = height / (SceneryArt.SkyHeight / 2f);
        DuskGlow(parent, sky, width);
        Light(parent, "Sun", SceneryArt.Sun(), sky, width * (SceneryArt.SunX - 0.5f), SceneryArt.SunRow, top, unitsPerRow, 1.7f);
        Light(parent, "Moon", SceneryArt.Moon(), sky, width * (SceneryArt.MoonX - 0.5f), SceneryArt.SkyHeight / 2 + SceneryArt.MoonRow, top, unitsPerRow, 1.1f);
        return sky;
    }

    private static void DuskGlow(Transform parent, Material sky, float width)
    {
        var glow = Picture(parent, "Dusk Glow", new Vector3(0, DuskGlowBottom, 0), SceneryArt.DuskGlow(), BackLayer, 1, Color.white.WithAlpha(0));
        Fit(glow, width, DuskGlowHeight);
        var follow = glow.gameObject.AddComponent<DuskGlow>();
        follow._sky = sky;
        follow._glow = glow;
        follow._dayOffset = 0f;
        follow._nightOffset = 0.5f;
    }

    /// <summary>Where the dusk's warm light starts (where the sky picture ends, under every ridge) and how far it climbs.</summary>
    public const float DuskGlowBottom = SceneryLand.SkyShownBottom, DuskGlowHeight = 5.4f;

    private static void Light(Transform parent, string name, Sprite sprite, Material sky, float x, float row, float top, float unitsPerRow, float scale)
    {
        var light = Picture(parent, name, new Vector3(x, top, 0), sprite, BackLayer, 2, Color.white);
        light.transform.localScale = new Vector3(scale, scale, 1);
        var rides = light.gameObject.AddComponent<SkyLight>();
        rides._sky = sky;
        rides._row = row;
        rides._textureRows = SceneryArt.SkyHeight;
        rides._top = top;
        rides._unitsPerRow = unitsPerRow;
    }

    private static GameObject Stars(Transform parent, float width)
    {
        var go = new GameObject("Stars", parent);
        go.transform.localPosition = new Vector3(0, 2.7f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sortingLayer = BackLayer;
        ps.sortingOrder = 1;
        ps.seed = 31;
        ps.maxParticles = 160;
        ps.Reserve(); // built hidden: its buffer is made with the scene, not on the first night it shows
        ps.rate = 18;
        ps.prewarm = true;
        ps.lifetime = new Vector2(5, 10);
        ps.speed = Vector2.Zero;
        ps.size = new Vector2(0.07f, 0.2f);
        ps.emitBox = new Vector2(width, 4.6f);
        ps.startColor = SceneryArt.Hex("#fbf3e4");
        ps.startColorB = SceneryArt.Hex("#d9d2ff");
        ps.fadeIn = 0.3f;
        ps.fadeOut = 0.3f;
        ps.twinkleSpeed = 2.4f;
        // A slow twinkle looks the same at a few steps a second; the stars are spread over the whole
        // sky, so they step on the sky's own ticks and repaint with it while it turns.
        ps.lookRate = WeatherManager.LightTicksPerSecond;
        go.SetActive(false);
        return go;
    }

    private static CloudMovement Cloud(Transform parent, int i, float width)
    {
        var edge = width / 2 + 3f;
        var heights = new[] { 3.6f, 2.5f, 4.1f, 1.9f };
        var starts = new[] { -0.55f, 0.15f, 0.6f, -0.1f };
        var go = new GameObject("Cloud " + (i + 1), parent);
        go.transform.localPosition = new Vector3(starts[i] * width / 2, heights[i], 0);
        var scale = 1.15f - i * 0.12f;
        go.transform.localScale = new Vector3(scale, scale, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SceneryArt.Cloud(i);
        sr.color = Color.white.WithAlpha(0.82f - i * 0.06f);
        sr.sortingLayer = BackLayer;
        sr.sortingOrder = 3 + i;
        // The land has the night's shade; the clouds dim with it (not on a clock of their own, which ran ahead of the sky).
        var dim = go.AddComponent<LandLight>();
        dim._target = sr;
        dim._day = sr.color;
        dim._night = new Color32(104, 96, 150, (byte)(sr.color.a * 255));
        var cloud = go.AddComponent<CloudMovement>();
        cloud._startPos = new Vector3(-edge, heights[i], 0);
        cloud._targetPos = new Vector3(edge, heights[i], 0);
        cloud._moveSpeed = 55f + i * 9f;
        cloud._waitTime = i * 2f;
        cloud._moveCurve = AnimationCurve.Linear(0, 0, 1, 1);
        return cloud;
    }

    private static GameObject Rain(Transform parent, float width)
    {
        var go = new GameObject("Rain", parent);
        go.transform.localPosition = new Vector3(1.5f, 5.8f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sortingLayer = FrontLayer;
        ps.sortingOrder = 80;
        ps.seed = 47;
        ps.maxParticles = 420;
        ps.Reserve(); // built hidden: its buffer is made with the scene, not on the first night it shows
        ps.rate = 300;
        ps.lifetime = new Vector2(0.85f, 1.05f);
        ps.speed = new Vector2(11, 14);
        ps.direction = -98;
        ps.spread = 3;
        ps.size = new Vector2(0.026f, 0.036f);
        ps.aspect = 16;
        ps.alignToVelocity = true;
        ps.emitBox = new Vector2(width + 3, 0.4f);
        ps.startColor = new Color(0.82f, 0.84f, 1f, 0.55f);
        ps.startColorB = new Color(0.9f, 0.9f, 1f, 0.35f);
        ps.fadeIn = 0.05f;
        ps.fadeOut = 0.1f;
        go.SetActive(false);
        return go;
    }

    // ---- the land --------------------------------------------------------------------------

    /// <summary>Light running down the fall (the fall itself is painted into the land): streaks the night's shade dims with it.</summary>
    private static void FallingWater(Transform parent, SceneryArt.Layer fall)
    {
        var go = new GameObject("Falling Water", parent);
        var top = fall.Centre.Y + fall.Size.Y / 2;
        go.transform.localPosition = new Vector3(fall.Centre.X, top - 0.2f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sortingLayer = BackLayer;
        ps.sortingOrder = 12;
        ps.seed = 53;
        ps.maxParticles = 60;
        ps.rate = 26;
        ps.prewarm = true;
        var drop = fall.Size.Y - 0.45f;
        ps.speed = new Vector2(1.6f, 2.0f);
        ps.lifetime = new Vector2(drop / 2.0f, drop / 1.6f);
        ps.direction = -90;
        ps.spread = 0;
        ps.size = new Vector2(0.04f, 0.06f);
        ps.aspect = 7;
        ps.alignToVelocity = true;
        ps.emitBox = new Vector2(fall.Size.X * 0.38f, 0.05f);
        ps.startColor = Color.white.WithAlpha(0.7f);
        ps.startColorB = SceneryArt.Hex("#e2f4ff").WithAlpha(0.5f);
        ps.fadeIn = 0.15f;
        ps.fadeOut = 0.25f;
    }

    /// <summary>The train's carriage round the view: a dark roof, a sill and a pillar at each side, wide enough for any window shape.</summary>
    private static void Carriage(Transform parent)
    {
        var frame = SceneryArt.Hex("#2b2250");
        Bar(parent, "Carriage Roof", new Vector3(0, 4.6f, 0), new Vector2(30, 1.4f), frame);
        Bar(parent, "Carriage Sill", new Vector3(0, -4.75f, 0), new Vector2(30, 1.1f), frame);
        Bar(parent, "Carriage Pillar Left", new Vector3(-7.9f - 5f, 0, 0), new Vector2(11f, 10.5f), frame);
        Bar(parent, "Carriage Pillar Right", new Vector3(7.9f + 5f, 0, 0), new Vector2(11f, 10.5f), frame);
    }

    private static void Bar(Transform parent, string name, Vector3 at, Vector2 size, Color color)
    {
        var sr = Picture(parent, name, at, new Sprite(Art.RoundedRect(64, 64, 6).texture, 64), FrontLayer, 40, color);
        sr.transform.localScale = new Vector3(size.X, size.Y, 1);
    }

    public static readonly Vector3 RoomWindowAt = new(4.3f, 0.25f, 0);
    public const float RoomWindowScale = 0.95f;

    private static void Room(Transform parent, float width)
    {
        var wall = Picture(parent, "Wall", new Vector3(0, 1.0f, 0), Art.VerticalGradient(SceneryArt.Hex("#3f3170"), SceneryArt.Hex("#8a6a9e")), BackLayer, 0, Color.white);
        Fit(wall, width, 10.5f);
        // Low enough on the wall that the meditation's captions, across the top of the view, leave it clear.
        var window = Picture(parent, "Window", RoomWindowAt, SceneryArt.RoomWindow(), BackLayer, 2, Color.white);
        window.transform.localScale = new Vector3(RoomWindowScale, RoomWindowScale, 1);
        // The player looks out of it while sitting: the screen's cards keep off it.
        window.gameObject.AddComponent<UI.ViewToKeepClear>();
        var floor = Picture(parent, "Floor", new Vector3(0, -4.2f, 0), Art.VerticalGradient(SceneryArt.Hex("#6b4f7e"), SceneryArt.Hex("#3f2d57")), BackLayer, 5, Color.white);
        Fit(floor, width, 2.4f);
        var rug = Picture(parent, "Rug", new Vector3(0, -3.9f, 0), Art.Ellipse(400, 100), BackLayer, 6, SceneryArt.Hex("#e6a896").WithAlpha(0.85f));
        rug.transform.localScale = new Vector3(1.6f, 1.4f, 1);
    }

    private static void Leaves(Transform parent, TreeSpot tree, List<Leaf> leaves, List<GameObject> falling)
    {
        // Leaves start in the crown: a little above the tree's middle, spread across it.
        Color[] tints = [SceneryArt.Hex("#f6b99a"), SceneryArt.Hex("#f2d37e"), SceneryArt.Hex("#e39a7c"), SceneryArt.Hex("#b8d98a")];
        var size = tree.Size;
        for (var i = 0; i < 3; i++)
        {
            var home = new Vector3(tree.At.X + (i - 1) * size.X * 0.28f, tree.At.Y + size.Y * (0.12f + 0.08f * (i % 2)), 0);
            var leaf = MakeLeaf(parent, tree.Name + " Leaf " + (i + 1), home, tints[(tree.Seed + i) % tints.Length], i);
            leaves.Add(leaf);
            falling.Add(leaf._leaf!);
        }
    }

    private static Leaf MakeLeaf(Transform parent, string name, Vector3 home, Color tint, int i)
    {
        // The leaf is made before its holder, so it wakes first and builds its physics body with the
        // scene; the holder then hides it until its day. Made after, it would wake hidden and build
        // the body on its first fall, in the middle of play.
        var go = new GameObject("Leaf") { layer = LeafLayer };
        var holder = new GameObject(name, parent).AddComponent<Leaf>();
        go.transform.SetParent(holder.transform, worldPositionStays: false);
        go.transform.position = home;
        go.transform.localRotation = 20 * i - 15;
        go.transform.localScale = new Vector3(0.75f, 0.75f, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SceneryArt.Leaf();
        sr.color = tint;
        sr.sortingLayer = BackLayer;
        sr.sortingOrder = 18;
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0.1f;
        body.drag = 1.2f;
        body.angularDrag = 1.5f;
        go.AddComponent<CircleCollider2D>().radius = 0.3f;
        go.AddComponent<LeafCollision>();
        holder._rid = body;
        holder._leaf = go;
        holder._speedX = 30f;
        holder._speedY = 60f;
        return holder;
    }

    private static void Ground(Transform parent, float width)
    {
        var go = new GameObject("Ground", parent) { layer = GroundLayer };
        go.transform.localPosition = new Vector3(0, GroundY - 0.5f, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(width * 2, 1f);
        // Leaves fall past one another and land only on the ground.
        Physics2D.IgnoreLayerCollision(LeafLayer, LeafLayer);
    }

    // ---- the figures ---------------------------------------------------------------------

    /// <summary>The figure takes the land's light: it darkens and brightens with the night's shade over the land.</summary>
    public static LandLight FollowLandLight(GameObject figure, SpriteRenderer? shade)
    {
        var light = figure.AddComponent<LandLight>();
        light._shade = shade;
        light._target = figure.GetComponent<RigTint>() ?? figure.AddComponent<RigTint>();
        return light;
    }

    private static (CharacterRig, AnimationManager) SeatCharacter(Transform parent, bool outdoor, SpriteRenderer? overlay)
    {
        // The player's own look, read from the save store on the first frame.
        var rig = CharacterBuilder.Dressed(parent, Seat, scale: 0.95f, sortingOrder: 10, name: "Character").gameObject.GetComponent<CharacterRig>()!;
        foreach (var sr in rig.gameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) sr.sortingLayer = FrontLayer;
        CharacterParts.AddClosedEyes(rig);
        var anim = rig.gameObject.AddComponent<Animator>();
        anim.controller = CharacterAnimations.Controller(CharacterParts.FromRig(rig));
        var manager = rig.gameObject.AddComponent<AnimationManager>();
        manager._idleTriggers = [.. CharacterAnimations.IdleVariations];
        manager._meditatingTriggers = [.. CharacterAnimations.MeditatingVariations];
        manager._animRanges = new Vector2(7, 14);
        if (outdoor) FollowLandLight(rig.gameObject, overlay);
        return (rig, manager);
    }

    private static CandleStart Candle(Transform parent, Vector3 at)
    {
        var go = new GameObject("Candle", parent);
        go.transform.localPosition = at;
        var body = go.AddComponent<SpriteRenderer>();
        body.sprite = SceneryArt.Candle();
        body.sortingLayer = FrontLayer;
        body.sortingOrder = 40;
        go.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        var candle = go.AddComponent<CandleStart>();

        var glow = new GameObject("Glow", go.transform);
        glow.transform.localPosition = new Vector3(0, 0.3f, 0);
        glow.transform.localScale = Vector3.Zero;
        var glowSprite = glow.AddComponent<SpriteRenderer>();
        // 150 is the lit scale: the picture is sized so that makes a warm pool of light about 2.6 units across.
        glowSprite.sprite = new Sprite(Art.Glow(128).texture, 128 / (2.6f / 150f / 0.8f));
        glowSprite.color = SceneryArt.Hex("#ffd9a0").WithAlpha(0.45f);
        glowSprite.sortingLayer = FrontLayer;
        glowSprite.sortingOrder = 39;

        var flame = new GameObject("Flame", go.transform);
        flame.transform.localPosition = new Vector3(0, 0.33f, 0);
        flame.transform.localScale = Vector3.Zero;
        var f = flame.AddComponent<ParticleSystem>();
        f.playOnAwake = false;
        f.sortingLayer = FrontLayer;
        f.sortingOrder = 42;
        f.seed = 13;
        f.maxParticles = 40;
        f.rate = 26;
        f.lifetime = new Vector2(0.35f, 0.6f);
        f.speed = new Vector2(0.25f, 0.45f);
        f.spread = 18;
        f.size = new Vector2(0.11f, 0.16f);
        f.aspect = 1.5f;
        f.endSize = 0.25f;
        f.emitRadius = 0.02f;
        f.startColor = SceneryArt.Hex("#fff1c4");
        f.startColorB = SceneryArt.Hex("#ffd27a");
        f.endColor = SceneryArt.Hex("#ff9a5a");
        f.fadeIn = 0.1f;
        f.fadeOut = 0.4f;

        var smoke = new GameObject("Smoke", go.transform);
        smoke.transform.localPosition = new Vector3(0, 0.35f, 0);
        var s = smoke.AddComponent<ParticleSystem>();
        s.playOnAwake = false;
        s.looping = false;
        s.duration = 0.6f;
        s.rate = 14;
        s.burstCount = 6;
        s.sortingLayer = FrontLayer;
        s.sortingOrder = 43;
        s.seed = 17;
        s.maxParticles = 24;
        s.lifetime = new Vector2(1.4f, 2.2f);
        s.speed = new Vector2(0.25f, 0.45f);
        s.spread = 30;
        s.size = new Vector2(0.12f, 0.2f);
        s.endSize = 3f;
        s.drag = 0.4f;
        s.startColor = new Color(0.85f, 0.82f, 0.9f, 0.5f);
        s.startColorB = new Color(0.75f, 0.72f, 0.82f, 0.4f);
        s.fadeIn = 0.1f;
        s.fadeOut = 0.6f;

        candle._anim = f;
        candle._smoke = s;
        candle._shine = glow.transform;
        candle._timeTowaitNight = 7f;
        candle._timeTowaitDay = 4f;
        return candle;
    }

    private static Luci Companion(Transform parent, bool alwaysMove)
    {
        var area = new GameObject("Companion Area", parent);
        var go = new GameObject("Luci", area.transform);
        go.transform.localPosition = new Vector3(-2.6f, 0.6f, 0);
        go.transform.localScale = Vector3.Zero;
        var halo = go.AddComponent<SpriteRenderer>();
        halo.sprite = Art.Glow(128);
        halo.color = SceneryArt.Hex("#c9f5e4").WithAlpha(0.55f);
        halo.sortingLayer = FrontLayer;
        halo.sortingOrder = 60;
        var core = new GameObject("Core", go.transform);
        core.transform.localScale = new Vector3(0.28f, 0.28f, 1);
        var coreSprite = core.AddComponent<SpriteRenderer>();
        coreSprite.sprite = Art.Glow(64);
        coreSprite.color = SceneryArt.Hex("#fbf3e4");
        coreSprite.sortingLayer = FrontLayer;
        coreSprite.sortingOrder = 61;
        var sparks = new GameObject("Sparks", go.transform).AddComponent<ParticleSystem>();
        sparks.sortingLayer = FrontLayer;
        sparks.sortingOrder = 59;
        sparks.seed = 23;
        sparks.maxParticles = 30;
        sparks.rate = 10;
        sparks.lifetime = new Vector2(1.2f, 2.2f);
        sparks.speed = new Vector2(0.05f, 0.2f);
        sparks.spread = 360;
        sparks.size = new Vector2(0.05f, 0.1f);
        sparks.endSize = 0.3f;
        sparks.emitRadius = 0.15f;
        sparks.startColor = SceneryArt.Hex("#c9f5e4");
        sparks.startColorB = SceneryArt.Hex("#fbf3e4");
        sparks.fadeOut = 0.6f;
        var luci = go.AddComponent<Luci>();
        luci.XBounds = new Vector2(-6.5f, 0.2f);
        luci.YBounds = new Vector2(-1.2f, 3.2f);
        luci._speedX = 0.07f;
        luci._speedY = 0.05f;
        luci._alwaysMove = alwaysMove;
        return luci;
    }

    // ---- helpers -------------------------------------------------------------------------

    private static SpriteRenderer Picture(Transform parent, string name, Vector3 at, Sprite sprite, int layer, int order, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = color;
        sr.sortingLayer = layer;
        sr.sortingOrder = order;
        return sr;
    }

    private static void Fit(SpriteRenderer sr, float width, float height)
    {
        var size = sr.sprite!.WorldSize;
        sr.transform.localScale = new Vector3(width / size.X, height / size.Y, 1);
    }
}
