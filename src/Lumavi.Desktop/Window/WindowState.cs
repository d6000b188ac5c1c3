namespace Lumavi.Desktop.Window;

/// <summary>
/// What the window remembers between launches: its position, its windowed size in each
/// orientation (0 = not seen yet) and whether it was fullscreen.
/// </summary>
public sealed record WindowState
{
    public const int MinSide = 240;
    public const int MaxSide = 16384;

    public int? X { get; init; }
    public int? Y { get; init; }
    public int LandscapeWidth { get; init; } = WindowShape.DefaultWidth;
    public int LandscapeHeight { get; init; } = WindowShape.DefaultHeight;
    public int PortraitWidth { get; init; }
    public int PortraitHeight { get; init; }
    public bool Fullscreen { get; init; }

    public static WindowState Defaults { get; } = new();

    /// <summary>Sizes out of any sane range mean a damaged file; a missing portrait size is fine.</summary>
    public bool IsPlausible() =>
        InRange(LandscapeWidth) && InRange(LandscapeHeight) &&
        ((PortraitWidth == 0 && PortraitHeight == 0) || (InRange(PortraitWidth) && InRange(PortraitHeight))) &&
        (X is null || Math.Abs(X.Value) <= MaxSide) && (Y is null || Math.Abs(Y.Value) <= MaxSide);

    private static bool InRange(int v) => v >= MinSide && v <= MaxSide;
}
