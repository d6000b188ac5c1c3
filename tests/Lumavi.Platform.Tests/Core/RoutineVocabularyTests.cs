/*
 * Checks when coroutines resume, by having routines write lines, mostly with the frame number,
 * into a shared Trace list. Setup builds a one-object scene on a headless host whose frames last
 * 0.1 seconds, and returns the host, the component and a list filled by the draw callback. A test
 * starts its routines, steps whole frames and compares the trace, which pins both the order and
 * the frame of each resumption. A routine runs up to its first wait inside StartCoroutine, before
 * any frame is stepped.
 */
using System.Collections;

namespace Lumavi.Platform.Tests.Core;

public class RoutineVocabularyTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Trace = new();
        /// <summary>
        /// Read by the condition in Until; a test sets it between two runs of frames, so the wait
        /// ends on the next frame stepped.
        /// </summary>
        public bool Flag;

        public IEnumerator EndOfFrame()
        {
            Trace.Add("start");
            yield return WaitForEndOfFrame.Instance;
            Trace.Add("after draw " + Time.frameCount);
            yield return WaitForEndOfFrame.Instance;
            Trace.Add("after draw " + Time.frameCount);
        }

        public IEnumerator Fixed()
        {
            yield return WaitForFixedUpdate.Instance;
            Trace.Add("fixed " + Time.frameCount);
        }

        public IEnumerator Outer()
        {
            Trace.Add("outer");
            // Yielding the enumerator itself, without a StartCoroutine of its own, holds this
            // routine until Inner has ended.
            yield return Inner();
            Trace.Add("outer again " + Time.frameCount);
        }

        private IEnumerator Inner()
        {
            yield return null;
            Trace.Add("inner " + Time.frameCount);
        }

        public IEnumerator Until()
        {
            yield return new WaitUntil(() => Flag);
            Trace.Add("until " + Time.frameCount);
        }

        public IEnumerator Realtime()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Trace.Add("real " + Time.frameCount);
        }

        /// <summary>A held routine that may have nothing to wait for, clearing its own handle at the end.</summary>
        public Coroutine? Held;

        public IEnumerator ClearsItsHandle(int frames)
        {
            // With 0 frames the loop is skipped, so the routine ends before StartCoroutine has
            // returned to its caller.
            for (var i = 0; i < frames; i++) yield return null;
            Held = null;
        }

        public IEnumerator Failing()
        {
            // The wait lets StartCoroutine return a handle first; the exception then comes while a
            // frame is stepped and not at the call.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    private static (HeadlessHost host, Host c, List<string> drawn) Setup()
    {
        var host = HeadlessHost.ForScene(_ => new GameObject("H").AddComponent<Host>(), frameTime: 0.1f);
        var drawn = new List<string>();
        host.OnDraw = () => drawn.Add("draw " + Time.frameCount);
        return (host, host.FindFirst<Host>()!, drawn);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_drawing_in_the_same_frame()
    {
        var (host, c, drawn) = Setup();
        using (host)
        {
            c.StartCoroutine(c.EndOfFrame());
            host.Frames(2);
            Assert.Equal(["start", "after draw 1", "after draw 2"], c.Trace);
            Assert.Equal(["draw 1", "draw 2"], drawn);
        }
    }

    [Fact]
    public void Nested_routines_return_to_their_caller_and_fixed_waits_follow_the_fixed_step()
    {
        var (host, c, _) = Setup();
        using (host)
        {
            c.StartCoroutine(c.Outer());
            c.StartCoroutine(c.Fixed());
            host.Frames(2);
            // Frame 1's fixed steps come before its routine phase; the nested routine ends on frame 1
            // and its caller goes on at once.
            Assert.Equal(["outer", "fixed 1", "inner 1", "outer again 1"], c.Trace);
        }
    }

    [Fact]
    public void Condition_and_real_time_waits_ignore_a_stopped_clock()
    {
        var (host, c, _) = Setup();
        using (host)
        {
            Time.timeScale = 0;
            c.StartCoroutine(c.Until());
            c.StartCoroutine(c.Realtime());
            host.Frames(3);
            c.Flag = true;
            host.Frames(3);
            // Flag is set after frame 3, so the condition holds on frame 4. The real-time wait
            // needs 0.5 / 0.1 = 5 frames, although scaled time stands still.
            Assert.Equal(["until 4", "real 5"], c.Trace);
        }
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped_while_the_others_go_on()
    {
        var (host, c, _) = Setup();
        using (host)
        {
            var failing = c.StartCoroutine(c.Failing());
            c.StartCoroutine(c.Outer());
            host.Frames(3);
            Assert.False(failing!.IsRunning);
            Assert.True(host.LogContains("boom", LogLevel.Error));
            Assert.Contains("outer again 1", c.Trace);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_held_routine_leaves_no_handle_once_it_has_ended(int frames, bool runningAfterStart)
    {
        var (host, c, _) = Setup();
        using (host)
        {
            // With 0 frames the routine clears Held first and this assignment then overwrites it,
            // so Held ends up null only because StartCoroutine returns null for a routine that has
            // already ended.
            c.Held = c.StartCoroutine(c.ClearsItsHandle(frames));
            Assert.Equal(runningAfterStart, c.Held != null);
            host.Frames(2);
            Assert.Null(c.Held);
        }
    }

    [Fact]
    public void A_routine_started_on_a_hidden_object_gives_no_handle()
    {
        var (host, c, _) = Setup();
        using (host)
        {
            c.gameObject.SetActive(false);
            Assert.Null(c.StartCoroutine(c.ClearsItsHandle(3)));
        }
    }
}
