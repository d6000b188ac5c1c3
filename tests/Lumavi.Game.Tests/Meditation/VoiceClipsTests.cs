/*
 * Checks that voice clips decode to real sound and that a clip which can't be decoded becomes
 * silence of a fitting length, so a sit keeps its pace. The damaged cases are built from a real
 * clip or from plain bytes and fed in through VoiceClips.UseSource. The last test runs a sit to
 * see the captions change with the voice.
 */
using Lumavi.Game.Meditation;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Meditation;

/// <summary>The spoken clips decoded for the mixer, and their fallback.</summary>
public class VoiceClipsTests
{
    /// <summary>
    /// The peak shows that the data is neither silent nor beyond full scale, and the length must
    /// match the manifest to one decimal.
    /// </summary>
    [Fact]
    public void A_committed_clip_decodes_to_speech_at_its_recorded_length()
    {
        using var host = GameHarness.ForScene(_ => { });
        var clip = VoiceClips.Clip("keepfeelingyourheart")!;
        var data = new float[clip.samples * clip.channels];
        Assert.True(clip.GetData(data, 0));
        Assert.Equal(44100, clip.frequency);
        Assert.Equal(1, clip.channels);
        var peak = data.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        Assert.Equal(MeditationLines.Manifest["keepfeelingyourheart"].Seconds, clip.length, 1);
    }

    public static TheoryData<string, byte[]?> Damaged => new()
    {
        { "missing", null },
        { "empty", [] },
        { "not ogg", "this is not an ogg file at all"u8.ToArray() },
        { "cut short", CutShort() },
        { "an absurd length", ClaimingLength(long.MaxValue / 4) },
        { "a length past what a sample count holds", ClaimingLength(5_000_000_000) },
    };

    // The last page says the clip runs for this many samples (its checksum made right again), as a
    // damaged file could: the decoder must never be asked to make room for them.
    private static byte[] ClaimingLength(long samples)
    {
        using var s = MeditationLines.OpenClip("long_3")!;
        var all = new MemoryStream();
        s.CopyTo(all);
        var ogg = all.ToArray();
        // The total length of an Ogg stream is taken from its last page. Within a page the sample
        // position is at byte 6, the checksum at 22, the segment count at 26 and the segment sizes
        // from 27.
        var last = ogg.AsSpan().LastIndexOf("OggS"u8);
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(ogg.AsSpan(last + 6), samples);
        int segments = ogg[last + 26];
        var length = 27 + segments;
        // A page is its 27-byte header, the table of segment sizes and the segments themselves;
        // the checksum covers all of it.
        for (var i = 0; i < segments; i++) length += ogg[last + 27 + i];
        // The checksum is defined over the page with its own field set to zero, so the old value
        // must go before the new one is computed.
        ogg.AsSpan(last + 22, 4).Clear();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(ogg.AsSpan(last + 22), OggCrc(ogg.AsSpan(last, length)));
        return ogg;
    }

    /// <summary>
    /// The Ogg variant of CRC-32: highest bit first, starting from zero and with no final
    /// inversion, so a usual CRC-32 routine would give another result.
    /// </summary>
    private static uint OggCrc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        foreach (var b in page)
        {
            crc ^= (uint)b << 24;
            for (var k = 0; k < 8; k++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        return crc;
    }

    private static byte[] CutShort()
    {
        using var s = MeditationLines.OpenClip("long_3")!;
        var all = new MemoryStream();
        s.CopyTo(all);
        // The first 400 bytes keep the start of a real stream, so the decoder meets a proper
        // beginning and then runs out of data.
        return all.ToArray()[..400];
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_missing_or_damaged_clip_is_silence_of_0_9_s_and_0_47_s_a_word_and_warns_once(string kind, byte[]? bytes)
    {
        using var host = GameHarness.ForScene(_ => { });
        // A fresh stream for each request, because two clips are asked for and a stream that was
        // read once would be at its end.
        VoiceClips.UseSource(_ => bytes == null ? null : new MemoryStream(bytes));
        var line = MeditationLines.Find("long_3")!;
        var clip = VoiceClips.Clip("long_3")!;
        var other = VoiceClips.Clip("long_4")!;
        // For a line of ten words this is 0.9 + 4.7 = 5.6 s.
        Assert.Equal(0.9f + 0.47f * line.Words, clip.length, 2);
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        Assert.All(data, v => Assert.Equal(0f, v));
        // Both clips are broken, yet only one warning may appear.
        Assert.Equal(1, host.LogLines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("voice clip")));
        Assert.Equal(0.9f + 0.47f * MeditationLines.Find("long_4")!.Words, other.length, 2);
        // The caption doesn't depend on the sound, so the player can still read the line.
        Assert.NotNull(MeditationLines.Caption("long_3"));
        _ = kind;
    }

    [Fact]
    public void The_caption_follows_the_voice_channel()
    {
        using var s = new MeditationStage();
        s.Enter(1).Begin();
        s.RunTo(1);
        var captions = s.Host.FindFirst<VoiceCaptions>()!;
        // The first line is showing a second into a one-minute sit, and by 11 s the second has
        // taken its place.
        Assert.Equal("one_1", captions.Showing);
        Assert.Equal(MeditationLines.Caption("one_1"), captions._caption!.text);
        s.RunTo(11);
        Assert.Equal("one_2", captions.Showing);
    }
}
