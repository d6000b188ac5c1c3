/*
 * Checks how rain on the head drives the thought count, the calm bar, the rain sound and the sad
 * face. The tests that need rain start a battle, stop the manager's coroutines and bring in their
 * own clouds, then fling one away to end its rain. The counter's calls are named for the bar's
 * filling: StopAdding raises the count of thoughts and StartAdding lowers it.
 */
using System.Numerics;
using Lumavi.Game.Effects;
using Lumavi.Game.Scenery;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

public class LevelManagerTests
{
    private static bool Sad => AnimationManager.Instance!.GetComponent<Animator>()!.GetBool(AnimationManager.SadFlag);

    /// <summary>A cloud gliding to one of the targets, which rains on the head once it arrives.</summary>
    private static Thought RainingCloud(BattleWorld w, int target)
    {
        var cloud = w.Spawn(BattleDesign.NormalPool, new Vector2(-9f, 2f));
        cloud._target = w.Manager._target[target];
        // Spawn has already started a glide, so it is cleared and its coroutine stopped before
        // StartMovement; otherwise the old glide could compete with the one to the chosen target.
        cloud._moveObject = null;
        cloud.StopAllCoroutines();
        cloud.StartMovement();
        Assert.True(w.RunUntilAttacking(cloud));
        // Its rain falls to the head.
        var fall = cloud._rain!.GetComponent<RainFall>()!;
        Assert.True(w.Host.RunUntil(() => fall.Fallen, 2f));
        // A few frames after the rain lands let the count and the face catch up before the caller
        // asserts.
        w.Host.Frames(3);
        return cloud;
    }

    [Fact]
    public void Two_rains_then_one_flung_count_one_two_one_and_the_bar_drains_for_one()
    {
        using var w = new BattleWorld();
        w.Slider._lerpSpeed = 0.004f; // slow enough that two rains do not end the battle meanwhile
        w.Start();
        w.Manager.StopAllCoroutines();
        var level = w.Level;
        var first = RainingCloud(w, 0);
        Assert.Equal(1, level._numberOfThoughts);
        Assert.True(Sad);
        var second = RainingCloud(w, 2);
        Assert.Equal(2, level._numberOfThoughts);
        w.Release(second, new Vector2(9f, 0f));
        w.Host.Frames(2);
        Assert.Equal(1, level._numberOfThoughts);
        Assert.True(LevelManager.ThoughtInHead);
        w.Host.Frame();
        Assert.True(Sad);
        var bar = w.Slider;
        var before = bar.valueSlider;
        w.Host.Seconds(1f);
        var drained = before - bar.valueSlider;
        // DrainFactor is negative, so the minus sign makes the expected loss positive.
        Assert.Equal(bar._lerpSpeed * -LerpSlider.DrainFactor, drained, 1e-4);
        _ = first;
    }

    [Fact]
    public void When_the_last_rain_leaves_the_bar_fills_the_rain_fades_out_in_a_second_and_the_face_clears()
    {
        using var w = new BattleWorld();
        w.Start();
        w.Manager.StopAllCoroutines();
        var cloud = RainingCloud(w, 1);
        w.Host.Seconds(1.2f);
        var rain = w.Level._rain!;
        Assert.Equal(LevelManager.RainVolume, rain.volume, 3);
        w.Release(cloud, new Vector2(0f, 9f));
        w.Host.Frames(2);
        Assert.Equal(0, w.Level._numberOfThoughts);
        Assert.False(LevelManager.ThoughtInHead);
        // The fade is sampled halfway and again at 1.1 seconds, just past its end, so both a
        // sudden cut and a much slower fade would fail.
        w.Host.Seconds(0.5f);
        Assert.InRange(rain.volume, 0.1f, 0.3f);
        w.Host.Seconds(0.6f);
        Assert.Equal(0f, rain.volume, 3);
        Assert.False(Sad);
        var before = w.Slider.valueSlider;
        w.Host.Seconds(1f);
        Assert.Equal(w.Slider._lerpSpeed, w.Slider.valueSlider - before, 1e-4);
    }

    [Fact]
    public void A_start_with_no_rain_keeps_the_count_at_nothing_and_fills_the_bar_and_a_stray_leave_keeps_it_there()
    {
        using var w = new BattleWorld();
        w.Start();
        var level = w.Level;
        Assert.Equal(0, level._numberOfThoughts);
        Assert.True(w.Slider._startLerping.IsRunning);
        // A leave at zero must not take the count to -1, or the next rain would only bring it back
        // to zero.
        level.StartAdding();
        Assert.Equal(0, level._numberOfThoughts);
        Assert.Equal(BattleDesign.SliderStart, w.Slider.valueSlider, 2);
    }

    [Fact]
    public void With_no_calm_bar_and_no_character_the_counter_still_counts()
    {
        using var w = new BattleWorld();
        var level = w.Level;
        level._slider = null;
        Engine.DestroyImmediate(AnimationManager.Instance);
        level.SetSliderValue(0.5f);
        level.StartGame();
        // The count runs 1, 2, then 1 and 0 with the bar null and the animation manager destroyed,
        // so counting depends on neither.
        level.StopAdding();
        level.StopAdding();
        level.StartAdding();
        Assert.Equal(1, level._numberOfThoughts);
        level.StartAdding();
        Assert.Equal(0, level._numberOfThoughts);
    }
}
