using System.Collections;

namespace Lumavi.Platform.Tests.Routines;

public class BlendTests
{
    private sealed class Runner : Component
    {
        public float Last = -1;
        public Coroutine? Run(IEnumerator blend) => StartCoroutine(blend);
    }

    /// <summary>A host of quarter-second frames (exact in binary, so elapsed lands exactly on a duration).</summary>
    private static (HeadlessHost Host, Runner Runner) Stage()
    {
        var host = HeadlessHost.ForScene(_ => new GameObject("R").AddComponent<Runner>(), frameTime: 0.25f);
        host.Frame();
        return (host, host.FindFirst<Runner>()!);
    }

    public static TheoryData<float, BlendEnd, float[], int> EndRules => new()
    {
        // Elapsed lands exactly on the duration: Reached stops there, Passed takes one more step on 1.
        { 0.5f, BlendEnd.Reached, [0.5f, 1f], 2 },
        { 0.5f, BlendEnd.Passed, [0.5f, 1f, 1f], 3 },
        // The step that passes the duration is clamped onto 1 and is the last.
        { 0.6f, BlendEnd.Reached, [0.25f / 0.6f, 0.5f / 0.6f, 1f], 3 },
        // No duration: Reached lands at once without waiting a frame; Passed takes its one step on 1.
        { 0f, BlendEnd.Reached, [1f], 0 },
        { -1f, BlendEnd.Reached, [1f], 0 },
        { 0f, BlendEnd.Passed, [1f], 1 },
    };

    [Theory]
    [MemberData(nameof(EndRules))]
    public void Each_end_rule_takes_its_steps_and_lands_on_the_target(float duration, BlendEnd end, float[] expected, int frames)
    {
        var (host, runner) = Stage();
        using (host)
        {
            var seen = new List<float>();
            // The first step runs as the blend starts, with the last frame's time (a quarter second).
            var co = runner.Run(Blend.Over(duration, seen.Add, end));
            var ran = 0;
            while (co is { IsRunning: true } && ran < 10)
            {
                host.Frame();
                ran++;
            }
            Assert.Equal(frames, ran);
            Assert.Equal(expected.Length, seen.Count);
            for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 5);
        }
    }

    [Fact]
    public void The_time_scale_slows_a_blend_and_a_scale_of_zero_holds_it()
    {
        var (host, runner) = Stage();
        using (host)
        {
            Time.timeScale = 0.5f;
            host.Frame(); // frames now give an eighth of a second of game time
            var co = runner.Run(Blend.Over(0.5f, f => runner.Last = f));
            Assert.Equal(0.25f, runner.Last);
            host.Frame();
            Assert.Equal(0.5f, runner.Last);
            Time.timeScale = 0f;
            host.Frames(5);
            Assert.Equal(0.5f, runner.Last);
            Assert.True(co is { IsRunning: true });
            Time.timeScale = 0.5f;
            host.Frames(2);
            Assert.Equal(1f, runner.Last);
            Assert.True(co.IsRunning); // the step that reached the duration waits its frame
            host.Frame();
            Assert.False(co.IsRunning);
        }
    }

    [Fact]
    public void A_rate_speeds_the_blend_and_without_clamping_the_last_step_passes_one()
    {
        var (host, runner) = Stage();
        using (host)
        {
            var clamped = new List<float>();
            var raw = new List<float>();
            runner.Run(Blend.Over(1f, clamped.Add, rate: 3f));
            runner.Run(Blend.Over(1f, raw.Add, clamp: false, rate: 3f));
            host.Frames(3);
            Assert.Equal([0.75f, 1f], clamped);
            Assert.Equal([0.75f, 1.5f], raw);
        }
    }

    [Fact]
    public void A_never_ending_blend_goes_on_until_stopped_and_steps_wait_as_asked()
    {
        var (host, runner) = Stage();
        using (host)
        {
            var drawn = 0;
            host.OnDraw = () => drawn++;
            var afterDraw = new List<int>();
            var co = runner.Run(Blend.Over(0.5f, _ => afterDraw.Add(drawn), BlendEnd.Never, wait: WaitForEndOfFrame.Instance));
            host.Frames(6);
            Assert.True(co is { IsRunning: true });
            // Started between frames, then once per frame after that frame was drawn.
            Assert.Equal([0, 1, 2, 3, 4, 5, 6], afterDraw);
            runner.StopCoroutine(co);
        }
    }

    [Fact]
    public void Steps_allocate_nothing()
    {
        var (host, runner) = Stage();
        using (host)
        {
            Action<float> apply = f => runner.Last = f;
            runner.Run(Blend.Over(1000f, apply));
            runner.Run(Blend.Over(1000f, apply, BlendEnd.Passed, clamp: false, wait: WaitForEndOfFrame.Instance, rate: 2f));
            host.Frames(5); // warm up
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(60);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
