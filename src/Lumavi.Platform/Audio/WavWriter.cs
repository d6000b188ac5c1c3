/*
 * Converts float samples in -1..1 to 16-bit little-endian PCM and back. The writer's constructor
 * puts a 44-byte header at the start of the file, Write appends samples after it, and UpdateHeader
 * returns to the start to rewrite the sizes from the running byte count. A null stream or a set
 * failure flag turns Write into a no-op, so callers need not check for errors. The reader loads
 * the whole file and walks its chunks until it finds the samples.
 */
using System.Buffers.Binary;

namespace Lumavi.Platform;

/// <summary>
/// Writes 16-bit PCM WAV, streaming: blocks go straight to the file and the header's sizes are
/// brought up to date every few seconds and on <see cref="Dispose"/>, so a run that ends abruptly
/// still leaves a readable file. A write error is logged once and the capture stops.
/// </summary>
public sealed class WavWriter : IAudioSink, IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream? _file;
    /// <summary>
    /// Scratch space for one stereo block of converted samples. Write reuses it and splits longer
    /// input into pieces of this size.
    /// </summary>
    private readonly byte[] _bytes = new byte[AudioSystem.BlockFrames * 2 * sizeof(short)];
    private readonly int _channels;
    private readonly int _sampleRate;
    /// <summary>
    /// Bytes of sample data handed to the stream, without the header. Both header sizes and
    /// FramesWritten derive from it.
    /// </summary>
    private long _dataBytes;
    private long _lastHeaderUpdate;

    public WavWriter(string path, int sampleRate = AudioSystem.SampleRate, int channels = AudioSystem.OutputChannels)
    {
        Path = path;
        _sampleRate = sampleRate;
        _channels = channels;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            // Reserves the first 44 bytes with a data size of zero, so samples start right behind
            // them and later updates can overwrite the header in place.
            WriteHeader();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Could not open the audio capture " + path + ": " + e.Message);
            _file = null;
        }
    }

    public string Path { get; }
    public bool IsOpen => _file != null && !_failed;
    public long FramesWritten => _dataBytes / (sizeof(short) * _channels);
    private bool _failed;

    /// <summary>Writes a whole buffer of interleaved samples as one file.</summary>
    public static void WriteFile(string path, ReadOnlySpan<float> interleaved, int channels, int sampleRate = AudioSystem.SampleRate)
    {
        // Disposal at the end of the method writes the final sizes. An open or write error that
        // the writer catches is only logged, so the caller gets no exception for it.
        using var w = new WavWriter(path, sampleRate, channels);
        w.Write(interleaved);
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (_file == null || _failed) return;
        try
        {
            while (!samples.IsEmpty)
            {
                var n = Math.Min(samples.Length, _bytes.Length / sizeof(short));
                for (var i = 0; i < n; i++)
                {
                    var s = samples[i];
                    // Clamping comes before the cast so loud samples saturate instead of wrapping
                    // round. For example 0.5 becomes 16383.5 and rounds to 16384, while 1.3
                    // becomes 32767.
                    var v = s >= 1f ? short.MaxValue : s <= -1f ? short.MinValue : (short)MathF.Round(s * short.MaxValue);
                    BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), v);
                }
                _file.Write(_bytes, 0, n * sizeof(short));
                _dataBytes += n * sizeof(short);
                samples = samples[n..];
            }
            // The threshold is five seconds of audio in bytes: 44100 Hz stereo gives 44100 * 2 * 2
            // * 5 = 882000. The cast to long keeps the product from overflowing an int.
            if (_dataBytes - _lastHeaderUpdate >= (long)_sampleRate * _channels * sizeof(short) * 5) UpdateHeader();
        }
        catch (IOException e)
        {
            _failed = true;
            Log.Error("The audio capture " + Path + " stopped: " + e.Message);
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // The cap leaves room for the header, so the sum below cannot wrap a uint. Past that point
        // the sizes in the header stop growing.
        var dataBytes = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own tag and size field, 8 bytes: 1000 bytes of data give
        // 1036.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], dataBytes + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)_channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)_sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(_sampleRate * _channels * sizeof(short)));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(_channels * sizeof(short)));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataBytes);
        _file!.Write(h);
    }

    private void UpdateHeader()
    {
        // The stream position is shared with Write, so it must be put back after the header;
        // otherwise the next block would land on the start of the file.
        var end = _file!.Position;
        _file.Position = 0;
        WriteHeader();
        _file.Position = end;
        _file.Flush();
        _lastHeaderUpdate = _dataBytes;
    }

    public void Dispose()
    {
        if (_file == null) return;
        try
        {
            // After a failed write the header keeps the sizes of its last update.
            if (!_failed) UpdateHeader();
        }
        catch (IOException e) { Log.Error("The audio capture " + Path + " could not be finished: " + e.Message); }
        // Closing flushes what is buffered, which a full disk (or /dev/full) refuses too.
        try { _file.Dispose(); }
        catch (IOException e) { Log.Error("The audio capture " + Path + " could not be closed: " + e.Message); }
    }
}

/// <summary>Reads the 16-bit PCM WAV files <see cref="WavWriter"/> makes (tests and tools).</summary>
public static class WavReader
{
    /// <summary>The samples as floats (interleaved), or null when the file is not such a WAV.</summary>
    public static float[]? Read(string path, out int channels, out int sampleRate)
    {
        channels = 0;
        sampleRate = 0;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not read " + path + ": " + e.Message);
            return null;
        }
        if (bytes.Length < 44 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8)) return null;
        var pos = 12;
        var bits = 0;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(pos, 4);
            // The stored size is cut to the bytes that remain, so a truncated file still yields
            // the samples it has and the slice stays in range.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(pos + 4)), (uint)(bytes.Length - pos - 8));
            var body = bytes.AsSpan(pos + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format chunk has to come before the data, because bits and channels are
                // still zero until it is read.
                if (bits != 16 || channels == 0) return null;
                var result = new float[size / 2];
                // Uses the writer's factor of 32767, so full positive level returns as exactly 1,
                // while -32768 returns slightly below -1.
                for (var i = 0; i < result.Length; i++)
                    result[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / (float)short.MaxValue;
                return result;
            }
            // Chunks are padded to an even length: a body of 5 bytes moves on by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        return null;
    }
}
