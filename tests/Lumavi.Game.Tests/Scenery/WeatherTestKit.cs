/*
 * Builds a small headless scene around one WeatherManager so that tests can watch day turn to
 * night and rain come and go. The constructor hands a scene builder to the harness; the builder
 * makes the graphics, stars, rain and leaves, then writes them and the timings straight into the
 * manager's fields. Listeners attached in the beforeLoad step copy the manager's static broadcasts
 * into Changes and Arrivals, stamped with game time. Tests advance Host and then read those lists,
 * the scene objects or the sky offset.
 */
using Lumavi.Game.Scenery;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.Tests.Scenery;

/// <summary>A bare weather scene: the manager with a sky material, overlay, tinted graphics, stars, rain and leaves.</summary>
public sealed class WeatherScene : IDisposable
{
    public const float NightValue = 0.5f;
    public const float DayValue = 0f;
    public const float TargetDay = 1f;

    public HeadlessHost Host { get; }
    public WeatherManager Weather { get; private set; } = null!;
    public Material Sky { get; } = new("Sky");
    public SpriteRenderer Overlay { get; private set; } = null!;
    public SpriteRenderer Rock { get; private set; } = null!;
    public SpriteRenderer Button1 { get; private set; } = null!;
    public SpriteRenderer Button2 { get; private set; } = null!;
    public GameObject Stars { get; private set; } = null!;
    public GameObject Rain { get; private set; } = null!;
    public List<GameObject> Leaves { get; } = new();

    /// <summary>Every broadcast heard, with the game time it came at.</summary>
    public List<(float At, CurrentWeather Weather, bool Rain)> Changes { get; } = new();
    /// <summary>
    /// Stays empty when the scene is built with listenToArrivals false.
    /// </summary>
    public List<(float At, CurrentWeather Weather, bool Rain, float Time)> Arrivals { get; } = new();

    public WeatherScene(int seed = 1, int dayTime = 90, int nightTime = 90, float lerpSpeed = 20f, int leaves = 3,
        bool listenToArrivals = true, Action? extra = null, float frameTime = 1f / 60f)
    {
        Host = GameHarness.ForScene(() =>
        {
            var sprite = new Sprite(new Texture2D(4, 4, "white"));
            SpriteRenderer Graphic(string name)
            {
                var sr = new GameObject(name).AddComponent<SpriteRenderer>();
                sr.sprite = sprite;
                return sr;
            }
            Overlay = Graphic("Black");
            // The overlay starts in the manager's own day colour, while the other graphics keep
            // the renderer's default.
            Overlay.color = (Color)WeatherManager.OverlayDay;
            Rock = Graphic("Rock");
            Button1 = Graphic("Button 1");
            Button2 = Graphic("Button 2");
            Stars = new GameObject("Stars");
            Stars.SetActive(false);
            Rain = new GameObject("Rain");
            Rain.SetActive(false);
            // Leaves start inactive, like the stars and rain, so any that is active later was
            // switched on after this setup. A count of 0 leaves the manager's list without
            // additions.
            for (var i = 0; i < leaves; i++)
            {
                var leaf = new GameObject("Leaf " + i);
                leaf.SetActive(false);
                Leaves.Add(leaf);
            }
            var go = new GameObject("Weather");
            Weather = go.AddComponent<WeatherManager>();
            Weather._materialToChange = Sky;
            Weather._NightValue = NightValue;
            Weather._DayValue = DayValue;
            Weather._targetDay = TargetDay;
            Weather._dayTime = dayTime;
            Weather._nightTime = nightTime;
            Weather._lerpSpeed = lerpSpeed;
            Weather._black = Overlay;
            Weather._rock = Rock;
            Weather._button1 = Button1;
            Weather._button2 = Button2;
            Weather._stars = Stars;
            Weather._rainObject = Rain;
            Weather._leafs.AddRange(Leaves);
            // Runs after the manager's fields are filled, so a test can override any of them or
            // add objects here.
            extra?.Invoke();
        }, seed: seed, frameTime: frameTime, beforeLoad: _ =>
        {
            WeatherManager.DayChangeStarted.Add((w, r) => Changes.Add((Time.time, w, r)));
            if (listenToArrivals) WeatherManager.CurrentWeatherEvt.Add((w, r, t) => Arrivals.Add((Time.time, w, r, t)));
        });
    }

    /// <summary>
    /// Sky is the same Material the manager received, so its changes show up here directly.
    /// </summary>
    public float SkyOffset => Sky.mainTextureOffset.Y;

    /// <summary>A seed whose scene opens with the night look (or the day look): the first draw decides.</summary>
    public static int SeedOpeningWith(bool night)
    {
        // Tries seeds from 1 upwards until the first draw matches; a draw of 1 counts as night. If
        // night is wanted and seed 1 draws 0, seed 2 is tried next. The answer holds only while
        // the scene's first draw picks the look, and the search leaves GameRandom reseeded.
        for (var seed = 1; ; seed++)
        {
            GameRandom.Seed(seed);
            if ((GameRandom.Range(0, 2) == 1) == night) return seed;
        }
    }

    public void Dispose() => Host.Dispose();
}
