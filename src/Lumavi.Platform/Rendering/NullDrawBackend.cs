using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// A backend that draws nothing and measures text roughly: the renderer's own decisions run in full,
/// so benchmarks time the engine's side of drawing without a window or a recording's upkeep.
/// </summary>
public sealed class NullDrawBackend : IDrawBackend
{
    public void Clear(Color color) { }
    public void DrawQuad(in QuadDraw quad) { }
    public void DrawFan(Texture2D? texture, ReadOnlySpan<FanVertex> vertices, Color color) { }
    public float MeasureText(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * 0.5f;
    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, bool bold) { }
}
