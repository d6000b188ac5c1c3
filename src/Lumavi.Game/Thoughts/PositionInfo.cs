using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>One marker of the free-position service: its point and whether someone holds it.</summary>
public sealed class PositionInfo : Component
{
    public bool PositionTaken;
    public Vector2 Position;

    /// <summary>The marker's point; the marker is taken from now on.</summary>
    public Vector2 GetPosition()
    {
        PositionTaken = true;
        return Position;
    }

    public void SetPositionTaken(bool taken) => PositionTaken = taken;

    /// <summary>The point becomes the marker object's current (x, y).</summary>
    public void SetPosition()
    {
        var p = transform.position;
        Position = new Vector2(p.X, p.Y);
    }
}
