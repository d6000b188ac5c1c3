using Lumavi.Platform;

namespace Lumavi.Game.Effects;

public enum RotateSpace { Self, World }

/// <summary>
/// Turns its object by a fixed number of degrees every frame (not every second, so the speed
/// follows the frame rate). The world is flat: only the turn about the screen's axis (z) shows;
/// turns about x and y are kept for the designers but have nothing to turn.
/// </summary>
public sealed class Rotator : Component
{
    public float xForceDirection;
    public float yForceDirection;
    public float zForceDirection;
    public float speedMultiplier = 1f;
    public bool worldPivote;
    public bool CanRotate;
    public bool _rotateOnStart;
    public RotateSpace spacePivot = RotateSpace.Self;

    protected override void Start()
    {
        if (worldPivote) spacePivot = RotateSpace.World;
        if (_rotateOnStart) CanRotate = true;
    }

    protected override void Update()
    {
        if (!CanRotate) return;
        // About z, the object's own axis and the world's are the same one.
        transform.localRotation += zForceDirection * speedMultiplier;
    }

    public void SetCanRotate(bool can) => CanRotate = can;
}
