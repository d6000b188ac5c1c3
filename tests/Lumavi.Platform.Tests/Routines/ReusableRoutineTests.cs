/*
 * Checks routines that are made once and started many times, where a start gives a handle tied to
 * that one run. Owner makes a blend and a timer in Awake, and two small Routine subclasses wait
 * after drawing or throw. Tests step a headless host by quarter-second frames and compare the
 * recorded values and frame numbers. A run takes its first step inside Start, with the last
 * frame's time, so the expected values begin before the next host.Frame call.
 */
using System.Collections;

namespace Lumavi.Platform.Tests.Routines;

public class ReusableRoutineTests
{
    private sealed class Owner : Component
    {
        public readonly List<float> Seen = new();
        public readonly List<string> Trace = new();
        public BlendRoutine Fade = null!;
        public DelayRoutine Tick = null!;
        public int Ticks;
        public bool Chain, Quiet;

        protected internal override void Awake()
        {
            // The delegate is bound to this one list, so tests empty Seen between runs instead of
            // replacing it.
            Fade = new BlendRoutine(Seen.Add);
            Tick = new DelayRoutine(OnTick);
        }

        private void OnTick()
        {
            Ticks++;
            // Building the string allocates, so Quiet leaves it out for the allocation test while
            // Ticks still counts.
            if (!Quiet) Trace.Add("tick " + Time.frameCount);
            // A timer that starts itself again from its own callback, as a day's timer starts the night's.
            if (Chain) Tick.Start(this, 0.5f);
        }

        public IEnumerator WaitsFor(RoutineHandle run)
        {
            yield return run;
            Trace.Add("waited " + Time.frameCount);
        }

        public IEnumerator Outer()
        {
            yield return Fade.Nested(0.5f);
            Trace.Add("after nested " + Time.frameCount);
        }
    }

    /// <summary>Steps that wait after drawing, to check a stopped wait does not step its successor.</summary>
    private sealed class AfterDraw(List<string>? trace) : Routine
    {
        private int _step;
        protected override void Begin() => _step = 0;

        /// <summary>
        /// The post-increment gives three calls a run: steps 0 and 1 return true, step 2 returns
        /// false and ends it.
        /// </summary>
        public override bool MoveNext()
        {
            // With a null trace the argument is not evaluated, so no string is built.
            trace?.Add("step " + _step + " frame " + Time.frameCount);
            Current = WaitForEndOfFrame.Instance;
            return _step++ < 2;
        }
    }

    private sealed class Throws : Routine
    {
        /// <summary>
        /// Counts over the routine's whole life, not per run, so only the first run throws.
        /// </summary>
        public int Runs;
        protected override void Begin() => Runs++;

        public override bool MoveNext()
        {
            if (Runs == 1) throw new InvalidOperationException("first run fails");
            return false;
        }
    }

    private static (HeadlessHost Host, Owner Owner) Stage()
    {
        var host = HeadlessHost.ForScene(_ => new GameObject("O").AddComponent<Owner>(), frameTime: 0.25f);
        // Leaves Time.frameCount at 1 and a quarter second as the last frame's time; the frame
        // numbers and first steps expected below rely on both.
        host.Frame();
        return (host, host.FindFirst<Owner>()!);
    }

    /// <summary>
    /// The rows are shared with the Blend.Over tests, so a changed end rule must hold for both.
    /// </summary>
    [Theory]
    [MemberData(nameof(BlendTests.EndRules), MemberType = typeof(BlendTests))]
    public void A_blend_routine_takes_the_steps_of_a_blend_on_every_run(float duration, BlendEnd end, float[] expected, int frames)
    {
        var (host, owner) = Stage();
        using (host)
        {
            for (var run = 0; run < 3; run++)
            {
                owner.Seen.Clear();
                var handle = owner.Fade.Start(owner, duration, end);
                // A row of 0 frames, such as duration 0 with Reached, finishes inside Start, so
                // its handle comes back already stopped.
                Assert.Equal(frames > 0, handle.IsRunning);
                var ran = 0;
                // The cap of 10 turns a run that never ends into a failed count instead of a hang.
                while (handle.IsRunning && ran < 10)
                {
                    host.Frame();
                    ran++;
                }
                Assert.Equal(frames, ran);
                Assert.Equal(expected.Length, owner.Seen.Count);
                for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], owner.Seen[i], 5);
                Assert.False(owner.Fade.IsRunning);
            }
        }
    }

    [Fact]
    public void Starting_again_starts_over_and_the_old_handle_can_no_longer_stop_it()
    {
        var (host, owner) = Stage();
        using (host)
        {
            var first = owner.Fade.Start(owner, 1f);
            host.Frame();
            Assert.Equal([0.25f, 0.5f], owner.Seen);
            var second = owner.Fade.Start(owner, 1f);
            Assert.False(first.IsRunning);
            Assert.True(second.IsRunning);
            Assert.NotEqual(first, second);
            // This handle belongs to the replaced run, so stopping it must leave the second alone;
            // stopping a null coroutine must do nothing either.
            first.Stop();
            owner.StopCoroutine(null);
            host.Frame();
            Assert.Equal([0.25f, 0.5f, 0.25f, 0.5f], owner.Seen);
            Assert.True(second.IsRunning);
            second.Stop();
            host.Frames(3);
            Assert.False(owner.Fade.IsRunning);
            Assert.Equal(4, owner.Seen.Count);
            Assert.Equal(0, host.Engine.RunningRoutines);
        }
    }

    [Fact]
    public void Hiding_the_owner_or_stopping_all_its_routines_ends_a_run_and_a_hidden_owner_starts_none()
    {
        var (host, owner) = Stage();
        using (host)
        {
            var run = owner.Fade.Start(owner, 10f);
            owner.gameObject.SetActive(false);
            Assert.False(run.IsRunning);
            // A refused start gives the default handle, logs a warning and takes no step, so Seen
            // still holds just the first run's 0.025.
            Assert.Equal(default, owner.Fade.Start(owner, 10f));
            Assert.True(host.LogContains("inactive", LogLevel.Warning));
            host.Frames(2);
            Assert.Single(owner.Seen);

            owner.gameObject.SetActive(true);
            run = owner.Fade.Start(owner, 10f);
            owner.StopAllCoroutines();
            Assert.False(run.IsRunning);
            host.Frames(2);
            Assert.Equal(2, owner.Seen.Count);
            Assert.Equal(0, host.Engine.RunningRoutines);
        }
    }

    [Fact]
    public void A_timer_started_again_from_its_own_callback_keeps_its_beat()
    {
        var (host, owner) = Stage();
        using (host)
        {
            owner.Chain = true;
            owner.Tick.Start(owner, 0.5f); // started in frame 1: fires in frames 3, 5, 7...
            host.Frames(8);
            Assert.Equal(["tick 3", "tick 5", "tick 7", "tick 9"], owner.Trace);
            Assert.True(owner.Tick.IsRunning);
            // The run started in frame 9 is still pending: it fires in frame 11 as the fifth tick
            // and does not start itself again.
            owner.Chain = false;
            host.Frames(4);
            Assert.Equal(5, owner.Ticks);
            Assert.False(owner.Tick.IsRunning);
        }
    }

    [Fact]
    public void A_wait_after_drawing_left_by_a_stopped_run_does_not_step_the_next()
    {
        var (host, owner) = Stage();
        using (host)
        {
            var routine = new AfterDraw(owner.Trace);
            routine.Start(owner);
            routine.Stop();
            routine.Start(owner); // both runs' waits are listed for this frame's end
            host.Frame();
            // A single step 1 in frame 2 shows that the stopped run's wait was dropped; had it
            // counted, the new run would have stepped twice in that frame.
            Assert.Equal(["step 0 frame 1", "step 0 frame 1", "step 1 frame 2"], owner.Trace);
            host.Frames(2);
            Assert.Equal(["step 0 frame 1", "step 0 frame 1", "step 1 frame 2", "step 2 frame 3"], owner.Trace);
            Assert.False(routine.IsRunning);
        }
    }

    [Fact]
    public void A_routine_may_wait_for_a_run_or_yield_a_reusable_routine_nested()
    {
        var (host, owner) = Stage();
        using (host)
        {
            var run = owner.Tick.Start(owner, 0.5f);
            owner.StartCoroutine(owner.WaitsFor(run));
            owner.StartCoroutine(owner.Outer());
            host.Frames(4);
            // The timer's half second from frame 1 ends in frame 3, and its waiter resumes in that
            // same frame. The nested blend reaches 1 in frame 2 but waits out that step's frame,
            // so it returns in frame 3 too.
            Assert.Equal(["tick 3", "waited 3", "after nested 3"], owner.Trace);
            Assert.Equal([0.5f, 1f], owner.Seen);
        }
    }

    [Fact]
    public void A_run_that_throws_is_logged_and_stopped_and_the_routine_starts_again()
    {
        var (host, owner) = Stage();
        using (host)
        {
            var routine = new Throws();
            // The throw comes from the first step, inside Start, and must end up in the log rather
            // than reach the caller.
            Assert.False(routine.Start(owner).IsRunning);
            Assert.True(host.LogContains("first run fails", LogLevel.Error));
            Assert.False(routine.IsRunning);
            routine.Start(owner);
            Assert.Equal(2, routine.Runs);
            Assert.Equal(0, host.Engine.RunningRoutines);
        }
    }

    /// <summary>Makes its routine as it is made, so a copy made from it must make its own.</summary>
    private sealed class Mover : Component
    {
        public readonly BlendRoutine Slide;
        public float At;
        /// <summary>
        /// The lambda captures this Mover, so a copy sharing the routine would move the original's
        /// At.
        /// </summary>
        public Mover() => Slide = new BlendRoutine(f => At = f);
    }

    [Fact]
    public void A_copy_of_an_object_runs_its_own_routines_not_the_original_ones()
    {
        var (host, owner) = Stage();
        using (host)
        {
            var original = owner.gameObject.AddComponent<Mover>();
            original.Slide.Start(original, 1f);
            var copy = Cloner.Instantiate(owner.gameObject).GetComponent<Mover>()!;
            Assert.NotSame(original.Slide, copy.Slide);
            copy.Slide.Start(copy, 0.5f);
            Assert.True(original.Slide.IsRunning);
            host.Frame();
            // Both have taken two quarter-second steps: half of the original's 1 second, all of
            // the copy's 0.5.
            Assert.Equal(0.5f, original.At);
            Assert.Equal(1f, copy.At);
        }
    }

    [Fact]
    public void Starting_and_running_reusable_routines_allocates_nothing()
    {
        var (host, owner) = Stage();
        using (host)
        {
            var steps = new AfterDraw(null);
            owner.Quiet = true;
            void Round()
            {
                for (var i = 0; i < 20; i++)
                {
                    // Clear keeps the list's capacity, so the adds that follow need not grow it
                    // again.
                    owner.Seen.Clear();
                    owner.Fade.Start(owner, 0.5f);
                    owner.Tick.Start(owner, 0.25f);
                    if (i % 4 == 0) steps.Start(owner);
                    // Three frames let these runs end: the blend and the after-draw steps take
                    // two, the timer one.
                    host.Frames(3);
                    if (i % 5 == 0) owner.gameObject.SetActive(false);
                    owner.gameObject.SetActive(true);
                }
            }
            Round(); // the lists grow once
            // The runtime's own one-off work (a method compiled again) lands in one window at most.
            var least = long.MaxValue;
            // Keeps the smallest of up to three windows, so a round that allocates each time still
            // fails; a window of zero ends the loop early.
            for (var window = 0; window < 3 && least > 0; window++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                Round();
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Assert.Equal(0, least);
        }
    }
}
