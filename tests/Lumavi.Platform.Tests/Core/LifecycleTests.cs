/*
 * Fixes the order of component hooks over a full life and the timing of a one second wait.
 * Recorder writes its hook calls to a list, which outlives the destroyed object and can be
 * compared in one go. Waiter stores the frame on which its wait ended, with -1 meaning that it has
 * not resumed.
 */
using System.Collections;

namespace Lumavi.Platform.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public string Designer = "";
        /// <summary>
        /// The label is written into the entry, so the list also proves that the builder's value
        /// was set before Awake ran.
        /// </summary>
        protected internal override void Awake() => Calls.Add("Awake:" + Designer);
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_with_designer_values_set_before_creation()
    {
        Recorder? r = null;
        using var host = HeadlessHost.ForScene(_ =>
        {
            r = new GameObject("R").AddComponent<Recorder>();
            r.Designer = "set";
        });
        host.Frames(2);
        Engine.Destroy(r!.gameObject);
        host.Frame();
        // Two frames give two Update and LateUpdate pairs. The third pair comes from the frame
        // after Destroy, because the object is updated once more before OnDisable and OnDestroy
        // end that frame.
        Assert.Equal(
            ["Awake:set", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"],
            r.Calls);
    }

    private sealed class Waiter : Component
    {
        public int ResumedOnFrame = -1;
        public bool Hidden;
        public IEnumerator WaitOneSecond()
        {
            yield return new WaitForSeconds(1f);
            ResumedOnFrame = Time.frameCount;
        }
    }

    [Fact]
    public void A_one_second_wait_resumes_on_the_sixtieth_frame_and_holds_at_time_scale_zero()
    {
        using var host = HeadlessHost.ForScene(_ => new GameObject("W").AddComponent<Waiter>());
        var w = host.FindFirst<Waiter>()!;
        w.StartCoroutine(w.WaitOneSecond());
        // The host's default frame is a sixtieth of a second, so 59 frames fall just short of one
        // second and the next one completes it.
        host.Frames(59);
        Assert.Equal(-1, w.ResumedOnFrame);
        host.Frame();
        Assert.Equal(60, w.ResumedOnFrame);

        // Back to -1, so that the second wait can be told from the first.
        w.ResumedOnFrame = -1;
        w.StartCoroutine(w.WaitOneSecond());
        Time.timeScale = 0;
        // 120 stopped frames would be two seconds at normal speed, so a wait that ignored the time
        // scale would have resumed here.
        host.Frames(120);
        Assert.Equal(-1, w.ResumedOnFrame);
        Time.timeScale = 1;
        host.Frames(60);
        Assert.NotEqual(-1, w.ResumedOnFrame);
    }
}
