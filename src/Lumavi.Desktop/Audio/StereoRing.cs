namespace Lumavi.Desktop.Audio;

/// <summary>
/// A fixed ring of stereo frames between the mixer (writing each block) and the sound card
/// (reading whole buffers). When the card falls behind, the oldest frames go, so the delay never
/// grows past the ring.
/// </summary>
internal sealed class StereoRing(int capacityFrames)
{
    private readonly float[] _data = new float[capacityFrames * 2];
    private int _read;
    private int _count; // in samples

    public int Frames => _count / 2;
    public int CapacityFrames => _data.Length / 2;

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (stereo.Length > _data.Length) stereo = stereo[^_data.Length..];
        var overflow = _count + stereo.Length - _data.Length;
        if (overflow > 0) Drop(overflow / 2);
        var write = (_read + _count) % _data.Length;
        var first = Math.Min(stereo.Length, _data.Length - write);
        stereo[..first].CopyTo(_data.AsSpan(write));
        stereo[first..].CopyTo(_data);
        _count += stereo.Length;
    }

    /// <summary>Fills <paramref name="destination"/>; what the ring lacks is silence. Returns the frames that were real.</summary>
    public int Read(Span<float> destination)
    {
        var n = Math.Min(destination.Length, _count);
        var first = Math.Min(n, _data.Length - _read);
        _data.AsSpan(_read, first).CopyTo(destination);
        _data.AsSpan(0, n - first).CopyTo(destination[first..]);
        destination[n..].Clear();
        _read = (_read + n) % _data.Length;
        _count -= n;
        return n / 2;
    }

    /// <summary>
    /// Skips <paramref name="frames"/> from the front, blending the sound that is skipped into what
    /// follows over <paramref name="crossfadeFrames"/>, so the splice does not click.
    /// </summary>
    public void Skip(int frames, int crossfadeFrames)
    {
        frames = Math.Min(frames, Frames);
        var fade = Math.Min(Math.Min(crossfadeFrames, frames), Frames - frames);
        for (var i = 0; i < fade; i++)
        {
            var g = (i + 0.5f) / fade;
            for (var c = 0; c < 2; c++)
            {
                var skipped = (_read + i * 2 + c) % _data.Length;
                var kept = (_read + (frames + i) * 2 + c) % _data.Length;
                _data[kept] = _data[skipped] * (1 - g) + _data[kept] * g;
            }
        }
        Drop(frames);
    }

    public void Drop(int frames)
    {
        var n = Math.Min(frames * 2, _count);
        _read = (_read + n) % _data.Length;
        _count -= n;
    }
}
