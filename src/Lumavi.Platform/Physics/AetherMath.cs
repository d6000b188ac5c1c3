using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lumavi.Platform;

/// <summary>Conversions between the engine's vectors and the physics library's.</summary>
internal static class AetherMath
{
    public static AVector2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);
    public static System.Numerics.Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
    public static AVector2 ToAether2(this System.Numerics.Vector3 v) => new(v.X, v.Y);
}
