using System.Collections.Concurrent;
using Lumavi.Game.Frame;
using Lumavi.Platform;
using NVorbis;

namespace Lumavi.Game.Meditation;

/// <summary>
/// The spoken lines as mixer clips: each committed Ogg Vorbis file is decoded (on first play) into
/// samples. A missing or damaged clip becomes silence of 0.9 s and 0.47 s a word, so the line keeps
/// its place in the schedule and its caption still shows; the run warns once.
/// </summary>
public static class VoiceClips
{
    public const float SilentBase = 0.9f;
    public const float SilentPerWord = 0.47f;
    public const float Volume = 1f;
    /// <summary>The longest a spoken line can be; a header claiming more is damaged.</summary>
    public const int MaxSeconds = 10 * 60;

    private static readonly ConcurrentDictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    /// <summary>Where a test points the reader instead of the game's own files.</summary>
    private static Func<string, Stream?> _open = MeditationLines.OpenClip;

    static VoiceClips() => StaticReset.Register(() =>
    {
        _open = MeditationLines.OpenClip;
        _clips.Clear();
    });

    public static bool Has(string clipName) => MeditationLines.Find(clipName) != null;

    /// <summary>Reads clips from elsewhere for the rest of this run (tests of damaged files).</summary>
    public static void UseSource(Func<string, Stream?> open)
    {
        _open = open;
        _clips.Clear();
    }

    public static float SilentSeconds(VoiceLine line) => SilentBase + SilentPerWord * line.Words;

    public static AudioClip? Clip(string clipName)
    {
        if (MeditationLines.Find(clipName) is not { } line) return null;
        return _clips.GetOrAdd(clipName, _ => Make(line));
    }

    public static ClipData? Entry(string clipName) =>
        Clip(clipName) is { } clip ? new ClipData { ClipName = clipName, ClipVolume = Volume, Clip = clip } : null;

    private static AudioClip Make(VoiceLine line)
    {
        try
        {
            using var stream = _open(line.Clip);
            if (stream == null) return Silent(line, "is missing");
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            // The sizes a damaged header gives are checked before any room is made for the samples.
            var total = reader.TotalSamples;
            var channels = reader.Channels;
            if (total <= 0 || reader.SampleRate <= 0) return Silent(line, "is empty");
            if (channels is < 1 or > 2 || reader.SampleRate is < 8000 or > 96000 || total > (long)MaxSeconds * reader.SampleRate)
                return Silent(line, "has a damaged header (" + total + " samples, " + channels + " channels at " + reader.SampleRate + " Hz)");
            var frames = (int)total;
            return AudioClip.CreateLazy(line.Clip, frames, channels, () => Decode(line, frames * channels), reader.SampleRate);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or InvalidOperationException or NotSupportedException or IndexOutOfRangeException)
        {
            return Silent(line, "cannot be read (" + e.Message + ")");
        }
    }

    private static float[] Decode(VoiceLine line, int count)
    {
        var data = new float[count];
        try
        {
            using var stream = _open(line.Clip);
            if (stream == null) return data;
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            var read = 0;
            while (read < count)
            {
                var n = reader.ReadSamples(data, read, count - read);
                if (n <= 0) break;
                read += n;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or InvalidOperationException or NotSupportedException or IndexOutOfRangeException)
        {
            Log.WarningOnce("voice-clip-decode", "The voice clip '" + line.Clip + "' is damaged (" + e.Message + "); the rest of it is silent.");
        }
        return data;
    }

    private static AudioClip Silent(VoiceLine line, string why)
    {
        Log.WarningOnce("voice-clip-missing", "The voice clip '" + line.Clip + "' " + why + "; its caption shows over " +
            SilentSeconds(line).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " s of silence (later ones are not reported).");
        var frames = (int)MathF.Round(SilentSeconds(line) * AudioClip.DefaultFrequency);
        return AudioClip.Create(line.Clip, new float[frames], 1);
    }
}
