using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// A draw backend that writes down every command instead of drawing: tests read what a frame would
/// show (and in which order) with no GPU. Text is measured as a fixed advance per letter.
/// </summary>
public sealed class RecordingDrawBackend : IDrawBackend
{
    public enum Kind { Clear, Quad, Fan, Text, Clip }

    public readonly record struct Command(Kind Kind, Color Color, QuadDraw Quad, FanVertex[]? Fan, string? Text, Vector2 TextAt, float TextSize, Texture2D? Texture);

    /// <summary>Letter advance as a share of the letter size.</summary>
    public float AdvancePerLetter { get; set; } = 0.5f;

    public List<Command> Commands { get; } = new();

    public IEnumerable<Command> Quads => Commands.Where(c => c.Kind == Kind.Quad);
    public IEnumerable<Command> Texts => Commands.Where(c => c.Kind == Kind.Text);

    public void Reset() => Commands.Clear();

    public void Clear(Color color) => Commands.Add(new Command(Kind.Clear, color, default, null, null, default, 0, null));

    public void DrawQuad(in QuadDraw quad) => Commands.Add(new Command(Kind.Quad, quad.Color, quad, null, null, default, 0, quad.Texture));

    public void DrawFan(Texture2D? texture, ReadOnlySpan<FanVertex> vertices, Color color) =>
        Commands.Add(new Command(Kind.Fan, color, default, vertices.ToArray(), null, default, 0, texture));

    /// <summary>The clip in force now (null: none); each change is also recorded as a <see cref="Kind.Clip"/> command.</summary>
    public Rect? Clip { get; private set; }

    public void SetClip(Rect? clip)
    {
        Clip = clip;
        var r = clip ?? default;
        Commands.Add(new Command(Kind.Clip, default, new QuadDraw { Position = new(r.x, r.y), Size = new(r.width, r.height) }, null, clip == null ? null : "clip", default, 0, null));
    }

    public float MeasureText(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * AdvancePerLetter;

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, bool bold) =>
        Commands.Add(new Command(Kind.Text, color, default, null, text.ToString(), topLeft, size, null));
}
