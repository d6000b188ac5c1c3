using System.Numerics;

namespace Lumavi.Game.Character.Art;

/// <summary>
/// Where the seated character's joints are, in world units from the point on the ground under the
/// middle of the seat (y up). About 2.7 units tall and 2.6 wide at scale 1. "Left" is the screen's
/// left; the right-hand parts are the left-hand pictures mirrored.
/// </summary>
public static class CharacterGeometry
{
    public const float Height = 2.72f;
    public const float Width = 2.7f;

    public static readonly Vector2 Bumb = new(0, 0.34f);
    public static readonly Vector2 LeftHip = new(-0.26f, 0.42f);
    public static readonly Vector2 LeftKnee = new(-1.0f, 0.32f);
    public static readonly Vector2 Waist = new(0, 0.48f);
    public static readonly Vector2 Neck = new(0, 1.56f);
    public static readonly Vector2 LeftShoulder = new(-0.45f, 1.38f);
    /// <summary>The wrist, from the shoulder: the hands rest on the knees.</summary>
    public static readonly Vector2 WristFromShoulder = new(-0.46f, -0.88f);
    public static readonly Vector2 ElbowFromShoulder = new(-0.30f, -0.48f);
    /// <summary>The face's centre line and eye row, from the neck.</summary>
    public static readonly Vector2 LeftEye = new(-0.15f, 0.45f);
    public static readonly Vector2 LeftEyebrow = new(-0.16f, 0.575f);
    public static readonly Vector2 Mouth = new(0, 0.26f);
    public static readonly Vector2 HeadCentre = new(0, 0.44f);
    public const float HeadRadiusX = 0.40f;
    public const float HeadRadiusY = 0.43f;

    public static Vector2 Mirror(Vector2 v) => new(-v.X, v.Y);
}
