namespace Lumavi.Platform;

/// <summary>What a track drives on its target object.</summary>
public enum AnimProperty
{
    PositionX, PositionY, Rotation, ScaleX, ScaleY, Scale,
    ColorR, ColorG, ColorB, Alpha,
    /// <summary>Shown when the value is above 0.5.</summary>
    Active,
    /// <summary>An image's fill amount.</summary>
    Fill,
}

/// <summary>A curve over the clip's time on one property of one object (path from the animator's object; "" is itself).</summary>
public sealed record AnimationTrack(string Path, AnimProperty Property, AnimationCurve Curve);

/// <summary>Sprite swaps at given times on one object (a flip-book).</summary>
public sealed record SpriteTrack(string Path, (float Time, Sprite Sprite)[] Keys);

/// <summary>Calls a method by name on the animator's object when the clip passes <see cref="Time"/>.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);

/// <summary>A designer's animation: tracks over time, sprite swaps and events.</summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    public string name { get; } = name;
    public float length { get; } = Math.Max(length, 1e-4f);
    public bool loop { get; } = loop;
    public List<AnimationTrack> Tracks { get; } = new();
    public List<SpriteTrack> SpriteTracks { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip Track(string path, AnimProperty property, AnimationCurve curve)
    {
        Tracks.Add(new AnimationTrack(path, property, curve));
        return this;
    }

    public AnimationClip Sprites(string path, params (float Time, Sprite Sprite)[] keys)
    {
        SpriteTracks.Add(new SpriteTrack(path, keys));
        return this;
    }

    public AnimationClip Event(float time, string functionName, object? argument = null)
    {
        Events.Add(new AnimationEvent(time, functionName, argument));
        return this;
    }
}
