namespace Lumavi.Game.Thoughts;

/// <summary>The kinds of thought cloud. A slow one needs two taps before it can be grabbed; a spawner releases children.</summary>
public enum ThoughtType
{
    slow = 0,
    normal = 1,
    fast = 2,
    Spawner = 3,
    Child = 4,
}

/// <summary>A cloud's kind and glide speed (world units per second).</summary>
[Serializable]
public struct ThoughtSetUp
{
    public ThoughtType Type;
    public float Speed;

    public ThoughtSetUp(ThoughtType type, float speed)
    {
        Type = type;
        Speed = speed;
    }
}
