/*
 * Checks how a FillBar turns a value into a fill amount and a handle position, and how a
 * LerpSlider moves that value over time. Build puts both on one object, with the slider driving
 * the bar; StartLerping fills it and StopLerping drains it. Other components in the scene change
 * the result: the level's thought count sets the drain speed, an active cross pauses the drain,
 * and a running tutorial silences the announcement of a full bar.
 */
using System.Numerics;
using Lumavi.Game.Effects;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Effects;

public class SliderTests
{
    private sealed record Bar(FillBar Fill, Image Image, Transform Handle, LerpSlider Slider);

    /// <summary>
    /// The bar's object stays at the origin, so the local positions given to its children equal the
    /// world positions the tests compare.
    /// </summary>
    private static Bar Build(float lerpSpeed = 0.1f)
    {
        var go = new GameObject("Calm Bar");
        var image = go.AddComponent<Image>();
        image.fillMethod = FillMethod.Horizontal;
        var start = new GameObject("Start", go.transform).transform;
        start.localPosition = new Vector3(-2, 1, 0);
        var finish = new GameObject("Finish", go.transform).transform;
        finish.localPosition = new Vector3(4, 1, 0);
        var handle = new GameObject("Handle", go.transform).transform;
        // Starts off the line between the two ends, in y and z as well, so a test can see that all
        // three coordinates are set.
        handle.localPosition = new Vector3(0, 0, 5);
        var fill = go.AddComponent<FillBar>();
        fill._uiFill = image;
        fill._handle = handle;
        fill._handleStart = start;
        fill._handleFinish = finish;
        var slider = go.AddComponent<LerpSlider>();
        slider._mainSlider = fill;
        slider._lerpSpeed = lerpSpeed;
        return new Bar(fill, image, handle, slider);
    }

    /// <summary>
    /// The handle runs from x = -2 to x = 4, so 0.5 gives -2 + 0.5 × 6 = 1. Values of 1.5 and -0.25
    /// stop at the ends.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 4f)]
    [InlineData(-0.25f, 0f, -2f)]
    [InlineData(0.5f, 0.5f, 1f)]
    public void Set_pos_clamps_the_picture_and_the_handle_but_keeps_the_value(float pos, float fill, float handleX)
    {
        Bar? b = null;
        using var host = GameHarness.ForScene(() => b = Build());
        b!.Fill.SetPos(pos);
        Assert.Equal(fill, b.Image.fillAmount);
        Assert.Equal(new Vector3(handleX, 1, 0), b.Handle.position);
        Assert.Equal(pos, b.Fill.value);
    }

    [Theory]
    // thoughts in head, frames for a full bar to drain at 60 fps with a fill speed of 0.1
    [InlineData(0, 120)] // no thought still counts as one: 0.5 per second
    [InlineData(2, 60)]  // 1 / (0.1 × 2 × 5) = 1 s
    [InlineData(3, 40)]
    [InlineData(7, 40)]  // counted up to three
    public void A_drain_runs_five_times_the_fill_rate_per_thought_and_announces_empty_once(int thoughts, int frames)
    {
        Bar? b = null;
        LevelManager? level = null;
        var heard = new List<int>();
        using var host = GameHarness.ForScene(() => { b = Build(); level = new GameObject("Level").AddComponent<LevelManager>(); });
        LerpSlider.OnSliderFullOrEmpty.Add(heard.Add);
        level!._numberOfThoughts = thoughts;
        b!.Slider.SetStartValue(1f);
        b.Slider.StopLerping();
        // Allows two frames either side of the expected length. For two thoughts the bar must
        // still hold something after 58 frames and be empty after 62.
        host.Frames(frames - 2);
        Assert.True(b.Fill.value > 0f);
        Assert.Empty(heard);
        host.Frames(4);
        Assert.True(b.Fill.value <= 0f);
        // The event carries 0 for an empty bar and 1 for a full one. A single entry shows it was
        // not sent again in the frames after the bar ran out.
        Assert.Equal([0], heard);
        Assert.False(b.Slider._startLerping.IsRunning);
    }

    [Fact]
    public void The_cross_holds_a_drain_still_until_it_ends()
    {
        Bar? b = null;
        PowerUpManager? powerUps = null;
        using var host = GameHarness.ForScene(() => { b = Build(); powerUps = new GameObject("Power Ups").AddComponent<PowerUpManager>(); });
        b!.Slider.SetStartValue(1f);
        b.Slider.StopLerping();
        host.Frames(10);
        var before = b.Fill.value;
        powerUps!.CrossActive = true;
        host.Seconds(2f);
        Assert.Equal(before, b.Fill.value);
        // The drain goes on by itself once the cross ends; StopLerping is not called again.
        powerUps.CrossActive = false;
        host.Frames(5);
        Assert.True(b.Fill.value < before);
    }

    [Theory]
    [InlineData(false, new[] { 1 })]
    [InlineData(true, new int[0])]
    public void A_full_bar_announces_itself_except_during_the_tutorial(bool tutorial, int[] expected)
    {
        Bar? b = null;
        ThoughtsTutorial? t = null;
        var heard = new List<int>();
        using var host = GameHarness.ForScene(() => { b = Build(lerpSpeed: 1f); t = new GameObject("Tutorial").AddComponent<ThoughtsTutorial>(); });
        LerpSlider.OnSliderFullOrEmpty.Add(heard.Add);
        t!.TutorialInProgress = tutorial;
        // The missing half takes about 0.5 s at a speed of 1, so 0.6 s is enough to fill the bar.
        b!.Slider.SetStartValue(0.5f);
        b.Slider.StartLerping();
        host.Seconds(0.6f);
        Assert.True(b.Fill.value >= 1f); // it still fills
        Assert.Equal(1f, b.Image.fillAmount);
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void After_game_over_the_bar_no_longer_moves_until_the_next_game()
    {
        Bar? b = null;
        using var host = GameHarness.ForScene(() => b = Build(lerpSpeed: 1f));
        b!.Slider.SetStartValue(0.2f);
        b.Slider.StartLerping();
        host.Frames(6);
        b.Slider.OnGameOver();
        var frozen = b.Fill.value;
        // After game over this call must have no effect, so the value has to match exactly.
        // OnGameStart is what lets the bar move again.
        b.Slider.StopLerping();
        host.Frames(10);
        Assert.Equal(frozen, b.Fill.value);

        b.Slider.OnGameStart();
        b.Slider.StartLerping();
        host.Frames(10);
        Assert.True(b.Fill.value > frozen);
    }

    [Fact]
    public void Starting_a_drain_replaces_a_running_fill()
    {
        Bar? b = null;
        using var host = GameHarness.ForScene(() => b = Build(lerpSpeed: 0.2f));
        b!.Slider.SetStartValue(0.5f);
        b.Slider.StartLerping();
        host.Frames(10);
        var peak = b.Fill.value;
        b.Slider.StopLerping();
        host.Frames(10);
        Assert.True(b.Fill.value < peak);
        // The value read from the slider must be exactly the one the bar shows, with no tolerance.
        Assert.True(b.Slider.valueSlider == b.Fill.value);
    }
}
