/*
 * Drives ScreenSleepGuard with a clock moved by hand, so 300 s pass at once. CountingSaver holds
 * that clock and notes the time of each poke.
 */
using Lumavi.Platform;

namespace Lumavi.Desktop.Tests.Window;

/// <summary>The window keeps the desktop awake only while a scene asks for it.</summary>
public sealed class ScreenSleepGuardTests : IDisposable
{
    private sealed class CountingSaver : IScreenSaver
    {
        public List<double> Pokes { get; } = new();
        public double Now;
        public void Poke() => Pokes.Add(Now);
    }

    private readonly HeadlessHost _host = HeadlessHost.ForScene(_ => { });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Never_sleep_nudges_the_screen_saver_every_25_s_and_the_system_setting_lets_it_be()
    {
        var saver = new CountingSaver();
        var guard = new ScreenSleepGuard(saver);
        void RunTo(double until)
        {
            // The clock carries on from the last call and stops short of the limit: RunTo(100)
            // ends with an update at 99.5, so the next call starts at exactly 100. Steps of 0.5
            // add up without rounding, so times can be compared exactly.
            for (; saver.Now < until; saver.Now += 0.5) guard.Update(saver.Now);
        }
        Screen.sleepTimeout = Screen.SleepSystemSetting;
        RunTo(100);
        Assert.Empty(saver.Pokes);
        Screen.sleepTimeout = Screen.SleepNever;
        RunTo(160);
        Assert.Equal([100, 125, 150], saver.Pokes);
        Screen.sleepTimeout = Screen.SleepSystemSetting;
        RunTo(300);
        Assert.Equal(3, saver.Pokes.Count);
        // Asked again later: nudged at once, not on the old rhythm.
        Screen.sleepTimeout = Screen.SleepNever;
        RunTo(301);
        Assert.Equal(300, saver.Pokes[^1]);
    }
}
