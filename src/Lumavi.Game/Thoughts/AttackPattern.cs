using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>One scripted attack wave: cloud i comes from pool <c>CloudID[i]</c>, <c>Delay[i]</c> seconds into the wave.</summary>
[Serializable]
public sealed class AttackPattern
{
    public float[] Delay = [];
    public int[] CloudID = [];

    public AttackPattern() { }

    public AttackPattern(params (float Delay, int CloudID)[] clouds)
    {
        Delay = new float[clouds.Length];
        CloudID = new int[clouds.Length];
        for (var i = 0; i < clouds.Length; i++) (Delay[i], CloudID[i]) = clouds[i];
    }
}

/// <summary>The waves one level of The Path may draw from.</summary>
[Serializable]
public sealed class AttacksThePath
{
    public AttackPattern[] attacksThePath = [];
}

/// <summary>A settling place handed to a spawner cloud: where to settle, and the place's index (−1 when none was free).</summary>
public struct PositionData
{
    public Transform? Position;
    public int ID;

    public PositionData(Transform? position, int id)
    {
        Position = position;
        ID = id;
    }
}
