/*
 * Checks the colour effects against the game clock: the random palette cycle and its listeners,
 * colour tweens, material glints and slider tinting. Scenes are built inside GameHarness.ForScene,
 * some with a fixed seed so that random picks and gaps repeat from run to run. Tests then step
 * frames and read colours or shader values, or subscribe to the static
 * ColourManager.OnColourChange event to log each pick with its time. Timing ranges are a little
 * wider than the nominal values because waits and fades end on whole frames.
 */
using Lumavi.Game.Effects;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Effects;

public class ColourEffectsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void The_palette_first_picks_after_0_3_s_and_never_repeats_an_index(int seed)
    {
        var picks = new List<(int Index, float Time)>();
        using var host = GameHarness.ForScene(() =>
        {
            var m = new GameObject("Colours").AddComponent<ColourManager>();
            m._timeToWaitBetweenColours = 0.1f;
        }, seed);
        ColourManager.OnColourChange.Add(i => picks.Add((i, Time.time)));
        host.Seconds(30f);
        Assert.InRange(picks[0].Time, 0.29f, 0.33f);
        // With 0.1 s waits, 30 seconds could give nearly 300 picks; 200 leaves room for waits that
        // round up to the next frame.
        Assert.True(picks.Count > 200);
        Assert.All(picks, p => Assert.InRange(p.Index, 0, 6));
        // Only neighbouring picks must differ. An index may return later, and all seven must turn
        // up over the run.
        for (var i = 1; i < picks.Count; i++) Assert.NotEqual(picks[i - 1].Index, picks[i].Index);
        Assert.Equal(7, picks.Select(p => p.Index).Distinct().Count());
    }

    [Fact]
    public void Each_palette_cycle_waits_the_time_set_when_it_begins()
    {
        ColourManager? m = null;
        var picks = new List<float>();
        using var host = GameHarness.ForScene(() =>
        {
            m = new GameObject("Colours").AddComponent<ColourManager>();
            m._timeToWaitBetweenColours = 1f;
        });
        ColourManager.OnColourChange.Add(_ => picks.Add(Time.time));
        host.Seconds(1.5f); // picks at 0.3 s and 1.3 s; the wait begun at 1.3 s is still 1 s long
        m!._timeToWaitBetweenColours = 3f;
        host.Seconds(8f);
        // The new 3 s wait first applies to the cycle that begins at 2.3 s. The run ends at 9.5 s,
        // before a sixth pick at 11.3 s, so the count is exact.
        float[] expected = [0.3f, 1.3f, 2.3f, 5.3f, 8.3f];
        Assert.Equal(expected.Length, picks.Count);
        // Each wait can end a little late and the delays add up, so the range is wider above than
        // below.
        for (var i = 0; i < expected.Length; i++) Assert.InRange(picks[i], expected[i] - 0.01f, expected[i] + 0.04f);
    }

    /// <summary>
    /// One colour for each palette index from 0 to 6; the listener test uses index 0, red.
    /// </summary>
    private static readonly Color32[] Seven =
    [
        new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255), new(10, 20, 30, 255),
        new(100, 100, 100, 255), new(200, 0, 200, 255), new(0, 0, 0, 255),
    ];

    [Fact]
    public void A_shown_listener_fades_to_its_colour_and_a_hidden_one_takes_it_at_once()
    {
        ColourChnage? shown = null, hidden = null;
        using var host = GameHarness.ForScene(() =>
        {
            var m = new GameObject("Colours").AddComponent<ColourManager>();
            // The listener's fade takes this long, so 30 frames are half of it.
            m.TimeToChangeColourTo = 1f;
            m.enabled = false; // no cycle of its own: the test picks the indices
            shown = new GameObject("Shown").AddComponent<ColourChnage>();
            hidden = new GameObject("Hidden").AddComponent<ColourChnage>();
            foreach (var c in new[] { shown, hidden })
            {
                c.gameObject.AddComponent<SpriteRenderer>().color = Color.white;
                c._listOfColors = Seven;
            }
            shown.gameObject.AddComponent<Image>(); // a sprite wins over a UI image
        });
        host.Frame();
        // Hidden before the colour arrives: the inactive listener must take the colour in the call
        // itself, while the shown one spreads it over frames.
        hidden!.gameObject.SetActive(false);
        shown!.OnColourChange(0);
        hidden.OnColourChange(0);
        Assert.Equal(Seven[0], (Color32)hidden._rend!.color);
        host.Frames(30);
        var half = (Color32)shown._rend!.color;
        Assert.Equal(255, half.r);
        // From white to red only green and blue move; halfway, green has fallen from 255 to about
        // 127.
        Assert.InRange(half.g, 120, 135);
        // Makes 62 frames in all, two more than the one-second fade needs.
        host.Frames(32);
        Assert.Equal(Seven[0], (Color32)shown._rend.color);
        Assert.Null(shown._image);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the listener sits before the manager in the scene: shown before it registers
    public void Shown_with_disabled_on_start_a_listener_takes_the_current_palette_colour(bool listenerFirst)
    {
        ColourChnage? listener = null;
        var palette = new Color32(12, 34, 56, 255);
        using var host = GameHarness.ForScene(() =>
        {
            if (listenerFirst) listener = Listener(shown: true);
            var m = new GameObject("Colours").AddComponent<ColourManager>();
            var current = new GameObject("Current").AddComponent<SpriteRenderer>();
            current.color = palette;
            // The manager exposes the current palette colour through this renderer, and the
            // listener must copy it when shown.
            m._currentColorToGet = current;
            if (!listenerFirst) listener = Listener(shown: false);
        });
        if (listenerFirst)
        {
            Assert.Equal(palette, (Color32)listener!._image!.color);
            listener.gameObject.SetActive(false);
            // Hidden and painted black, so the check below passes only if the second showing
            // fetches the colour again.
            listener._image.color = Color.black;
        }
        listener!.gameObject.SetActive(true);
        Assert.Equal(palette, (Color32)listener._image!.color);
        // Counts inactive objects too, so a listener shown ahead of the manager must not have left
        // a second manager in the scene.
        Assert.Single(Engine.FindAll<ColourManager>(includeInactive: true));

        static ColourChnage Listener(bool shown)
        {
            var l = new GameObject("Late").AddComponent<ColourChnage>();
            l._isDisabledOnStart = true;
            l.gameObject.AddComponent<Image>();
            l.gameObject.SetActive(shown);
            return l;
        }
    }

    [Fact]
    public void A_chakra_colour_keeps_a_sprites_alpha_but_colours_a_ui_image_whole()
    {
        ColourChnage? sprite = null, image = null;
        using var host = GameHarness.ForScene(() =>
        {
            sprite = new GameObject("Sprite").AddComponent<ColourChnage>();
            sprite.gameObject.AddComponent<SpriteRenderer>().color = new Color(1, 1, 1, 0.5f);
            sprite._isMainColor = true;
            image = new GameObject("Image").AddComponent<ColourChnage>();
            image.gameObject.AddComponent<Image>();
            image._isMainColor = true;
        });
        var chakra = new Color32(200, 40, 40, 255);
        sprite!.ChangeColor(chakra);
        image!.ChangeColor(chakra);
        var s = sprite._rend!.color;
        Assert.Equal(new Color32(200, 40, 40, 128), (Color32)s);
        // Exactly 0.5, so the alpha was kept as a float. A trip through a byte would have made it
        // 128/255, about 0.502.
        Assert.Equal(0.5f, s.a);
        Assert.Equal(chakra, (Color32)image._image!.color);
        host.Frame();
        Assert.False(ColourManager.OnColourChange.Contains(sprite.OnColourChange)); // main colours skip the palette
    }

    /// <summary>
    /// Running from black to white makes the red channel a direct reading of progress, from 0 to 1.
    /// </summary>
    private static ColourTween Tween(float speed)
    {
        var go = new GameObject("Glow");
        go.AddComponent<Image>().color = Color.black;
        var t = go.AddComponent<ColourTween>();
        t.endColour = Color.white;
        t.speed = speed;
        return t;
    }

    [Fact]
    public void Play_once_with_flash_at_speed_2_goes_there_in_half_a_second_and_back_in_another_then_stops()
    {
        ColourTween? t = null;
        using var host = GameHarness.ForScene(() => t = Tween(2f));
        var image = t!.GetComponent<Image>()!;
        t.PlayOnce(true);
        var brightestAt = 0;
        var brightest = 0f;
        var frames = 0;
        // The limit of 200 frames ends the loop if the tween never stops; the range check on
        // frames then fails instead of the test hanging.
        while (t.lerping && frames < 200)
        {
            host.Frame();
            frames++;
            if (image.color.r > brightest) { brightest = image.color.r; brightestAt = frames; }
        }
        Assert.InRange(brightest, 0.98f, 1f);
        // At speed 2 each way takes half a second, so the peak falls near frame 30 and the end
        // near frame 60.
        Assert.InRange(brightestAt, 29, 31);
        Assert.InRange(frames, 60, 62);
        Assert.True(image.color.r < 0.05f); // the last step may fold just short of the start
        t.PlayOnce(2f, false); // free again
        Assert.True(t.lerping);
    }

    [Fact]
    public void Play_once_is_refused_while_a_tween_runs_and_reset_frees_it()
    {
        ColourTween? t = null;
        using var host = GameHarness.ForScene(() => t = Tween(1f));
        var image = t!.GetComponent<Image>()!;
        t.PlayOnce(false);
        host.Frames(10);
        // Stops the tween after ten frames and restores the start colour in the same call.
        t.Reset();
        Assert.Equal(Color.black, image.color);
        t.PlayOnce(false);
        host.Frames(30);
        // Thirty frames from black at speed 1 give about 0.5. A refused second call would leave 0,
        // and a tween continuing from the first ten frames would be near 0.67, so both fall
        // outside the range.
        Assert.InRange(image.color.r, 0.4f, 0.6f);
    }

    [Fact]
    public void A_looping_tween_on_a_material_runs_back_and_forth_and_hiding_restores_the_start()
    {
        ColourTween? t = null;
        Material? m = null;
        using var host = GameHarness.ForScene(() =>
        {
            var go = new GameObject("Shrine");
            var sr = go.AddComponent<SpriteRenderer>();
            // The test keeps the material it assigns, so it can read the tweened colour from m
            // without asking the renderer.
            m = sr.material = new Material("shrine");
            m.color = Color.black;
            t = go.AddComponent<ColourTween>();
            t.renderer = sr;
            t.endColour = Color.white;
            t.playOnAwake = true;
        });
        host.Frames(60);
        Assert.True(m!.color.r > 0.95f);
        host.Frames(60);
        Assert.True(m.color.r < 0.05f);
        // Stops halfway through a leg, so that hiding has to restore black from an intermediate
        // colour.
        host.Frames(30);
        Assert.True(t!.lerping);
        t.gameObject.SetActive(false);
        Assert.Equal(Color.black, m.color);
        Assert.False(t.lerping);
    }

    /// <summary>
    /// The warning is already logged once the scene is up, before the test steps a frame.
    /// </summary>
    [Fact]
    public void A_tween_without_a_target_says_so()
    {
        using var host = GameHarness.ForScene(() => new GameObject("Bare").AddComponent<ColourTween>());
        Assert.True(host.LogContains("No renderer or graphic attached to Bare", LogLevel.Warning));
    }

    [Fact]
    public void Repeated_sweeps_visit_the_materials_in_order_with_four_to_six_seconds_between()
    {
        var mats = new[] { new Material("a"), new Material("b"), new Material("c") };
        // Starts at a non-zero value, so the zeros checked after the scene is built show that the
        // manager reset every material.
        foreach (var mat in mats) mat.SetFloat(Material.ShineLocation, 0.7f);
        GlintManager? g = null;
        using var host = GameHarness.ForScene(() =>
        {
            g = new GameObject("Glints").AddComponent<GlintManager>();
            g._glints = mats;
            g._moveSpeed = [0.5f, 1f, 0.25f];
            g._glintOnStart = true;
        }, seed: 3);
        Assert.All(mats, mat => Assert.Equal(0f, mat.GetFloat(Material.ShineLocation)));

        var starts = new List<(int Material, float Time)>();
        var wasSweeping = new bool[3];
        // Forty seconds leave room for six sweeps even when each gap takes its full six seconds.
        for (var f = 0; f < 60 * 40; f++)
        {
            host.Frame();
            for (var i = 0; i < 3; i++)
            {
                var sweeping = mats[i].GetFloat(Material.ShineLocation) > 0f;
                // Records only the frame in which a material leaves 0, so a sweep lasting many
                // frames gives one start.
                if (sweeping && !wasSweeping[i]) starts.Add((i, Time.time));
                wasSweeping[i] = sweeping;
                // Sweeps never overlap: while one material shines, the others must rest at 0.
                if (sweeping) Assert.All(mats.Where((_, k) => k != i), other => Assert.Equal(0f, other.GetFloat(Material.ShineLocation)));
            }
        }
        Assert.True(starts.Count >= 6);
        for (var k = 0; k < starts.Count; k++) Assert.Equal(k % 3, starts[k].Material);
        var speeds = g!._moveSpeed;
        for (var k = 1; k < starts.Count; k++)
        {
            // _moveSpeed acts as the sweep's length in seconds, so taking it off the
            // start-to-start time leaves the pause. Material 1 starting at 10 s and material 2 at
            // 15.5 s would give 15.5 - 10 - 1 = 4.5 s.
            var gap = starts[k].Time - starts[k - 1].Time - speeds[starts[k - 1].Material];
            Assert.InRange(gap, 3.95f, 6.1f);
        }
    }

    [Fact]
    public void Repeating_sweeps_allocate_nothing_once_every_material_has_shone()
    {
        var mats = new[] { new Material("a"), new Material("b"), new Material("c") };
        using var host = GameHarness.ForScene(() =>
        {
            var g = new GameObject("Glints").AddComponent<GlintManager>();
            g._glints = mats;
            g._moveSpeed = [0.5f, 1f, 0.25f];
            g._glintOnStart = true;
        }, seed: 3);
        host.Seconds(25f); // warm up: every material has swept at least once
        // Counts bytes allocated on this thread, the one stepping the host, so an allocation by
        // the frame loop itself would also fail the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Seconds(30f); // several gaps and sweeps
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_single_sweep_runs_once_from_the_next_frame()
    {
        var mat = new Material("one");
        GlintManager? g = null;
        using var host = GameHarness.ForScene(() => { g = new GameObject("Glints").AddComponent<GlintManager>(); g._glints = [mat, new Material("two")]; g._moveSpeed = [0.5f, 0.5f]; });
        g!.LerpGlintOnce();
        // The sweep does not start inside the call, so two frames are run before the shine is
        // expected to have moved.
        host.Frames(2);
        Assert.True(mat.GetFloat(Material.ShineLocation) > 0f);
        host.Seconds(1f);
        Assert.Equal(0f, mat.GetFloat(Material.ShineLocation));
        // The index has moved on to the second material, ready for the next request.
        Assert.Equal(1, g._currentGlint);
        // Longer than the longest six-second gap, so an unwanted repeat would have advanced the
        // index again.
        host.Seconds(8f);
        Assert.Equal(1, g._currentGlint);
    }

    [Fact]
    public void Slider_values_tint_the_chosen_sprites_and_reset_whitens_and_forgets_them()
    {
        TintCurrentSprite? tint = null;
        SpriteRenderer? a = null, b = null;
        using var host = GameHarness.ForScene(() =>
        {
            tint = new GameObject("Tint").AddComponent<TintCurrentSprite>();
            Slider MakeSlider(float v)
            {
                var s = new GameObject("Slider").AddComponent<Slider>();
                s.value = v;
                return s;
            }
            tint._redSlider = MakeSlider(1f);
            tint._greenSlider = MakeSlider(0.5f);
            tint._blueSlider = MakeSlider(0f);
            a = new GameObject("Hair").AddComponent<SpriteRenderer>();
            b = new GameObject("Beard").AddComponent<SpriteRenderer>();
        });
        tint!.SetCurrentSprite(a, b);
        tint.TintSprite();
        // The slider's 0.5 becomes 127, since 127.5 is cut down to a whole number, not rounded up.
        Assert.Equal(new Color32(255, 127, 0, 255), (Color32)a!.color);
        Assert.Equal(new Color32(255, 127, 0, 255), (Color32)b!.color);
        Assert.Equal((255, 127, 0), (tint._red, tint._green, tint._blue));

        tint.ResetSprite();
        Assert.Equal(Color.white, a.color);
        // The sliders still hold their values, so b stays white only because the reset dropped the
        // chosen sprites.
        tint.TintSprite();
        Assert.Equal(Color.white, b.color);
    }
}
