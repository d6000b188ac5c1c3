namespace Lumavi.Testing.Players;

/// <summary>
/// How a scripted player plays: how late it sees the screen, how often it can press, how far from
/// what it saw it presses, how long a drag lasts and how far off its release speed is (Chakras).
/// </summary>
/// <param name="Delay">Seconds between a frame being shown and the player acting on it.</param>
/// <param name="GrabGap">Least seconds between two presses.</param>
/// <param name="AimError">Presses land within this many world units of where the player saw the target.</param>
/// <param name="DragTime">Seconds of a fling's drag.</param>
/// <param name="SpeedError">A Chakras release speed is off by up to this fraction either way.</param>
public sealed record PlayerProfile(string Name, bool Touches, float Delay, float GrabGap, float AimError, float DragTime, float SpeedError)
{
    /// <summary>Never touches.</summary>
    public static readonly PlayerProfile Idle = new("idle", false, 0f, 0f, 0f, 0f, 0f);

    /// <summary>A first-time player: sees 0.35 s late, a grab every half second, 0.2 units off.</summary>
    public static readonly PlayerProfile Beginner = new("beginner", true, 0.35f, 0.5f, 0.2f, 0.15f, 0.2f);

    /// <summary>A practised player: 0.15 s late, a grab every 0.3 s, 0.08 units off.</summary>
    public static readonly PlayerProfile Skilled = new("skilled", true, 0.15f, 0.3f, 0.08f, 0.15f, 0.2f);

    public static readonly PlayerProfile[] All = [Idle, Beginner, Skilled];

    public static PlayerProfile Named(string name) =>
        All.FirstOrDefault(p => p.Name == name) ?? throw new ArgumentException("No player named " + name);
}
