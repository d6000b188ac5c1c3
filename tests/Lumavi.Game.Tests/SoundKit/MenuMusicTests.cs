using Lumavi.Game.SoundKit;
using Lumavi.Platform;
using Xunit.Abstractions;

namespace Lumavi.Game.Tests.SoundKit;

/// <summary>The menu's music: a gentle start, and pieces that cross-fade with no gap and no click.</summary>
public class MenuMusicTests(ITestOutputHelper output)
{
    private sealed class Recorder : IAudioSink
    {
        public readonly List<float> Left = new();
        public void Write(ReadOnlySpan<float> stereo)
        {
            for (var i = 0; i < stereo.Length; i += 2) Left.Add(stereo[i]);
        }
    }

    /// <summary>Largest step from one sample to the next that music of these soft pads makes by itself is far below this.</summary>
    public const float MaxStep = 0.05f;

    [Fact]
    public void The_first_theme_rises_and_the_next_follows_through_a_crossfade_without_a_gap_or_a_click()
    {
        using var host = GameHarness.Game(returningPlayer: true);
        var recorder = new Recorder();
        var mixer = host.Engine.GetSystem<AudioSystem>()!;
        mixer.AddSink(recorder);
        host.LoadScene(SceneIds.MainMenu);
        host.Frame();
        var music = host.FindFirst<MenuMusic>()!;
        Assert.True(host.RunUntil(() => music.Playing != null, 5));
        var first = music.Playing!;
        var firstClip = first.clip!;
        var startFrame = recorder.Left.Count;

        // Run to a little after the first piece has ended.
        host.Seconds(firstClip.length + 1f);
        Assert.NotSame(first, music.Playing);
        Assert.False(first.isPlaying);
        var samples = recorder.Left;

        // The start rises from silence: its first 50 ms are far quieter than a second later.
        var rate = AudioSystem.SampleRate;
        Assert.True(Rms(samples, startFrame, rate / 20) < 0.2f * Rms(samples, startFrame + rate * 2, rate / 2) + 1e-4f);

        // Between a second after the start and the end: never a 20 ms window of near silence, never a click.
        var quietest = float.MaxValue;
        var largestStep = 0f;
        for (var f = startFrame + rate * 2; f + rate / 50 < samples.Count; f += rate / 50)
            quietest = Math.Min(quietest, Rms(samples, f, rate / 50));
        for (var f = startFrame + 1; f < samples.Count; f++)
            largestStep = Math.Max(largestStep, Math.Abs(samples[f] - samples[f - 1]));
        output.WriteLine($"quietest 20 ms: {quietest:0.0000}, largest step: {largestStep:0.0000}");
        Assert.True(quietest > 0.002f, "a gap in the music: " + quietest);
        Assert.True(largestStep < MaxStep, "a click in the music: " + largestStep);
    }

    private static float Rms(List<float> s, int from, int count)
    {
        double sum = 0;
        var n = 0;
        for (var i = from; i < from + count && i < s.Count; i++, n++) sum += s[i] * s[i];
        return n == 0 ? 0 : (float)Math.Sqrt(sum / n);
    }
}
