using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// Lays a text out in a screen rectangle: breaks it at new lines (and between words to fit the
/// width when wrapping), then aligns the block. Lines are spans of the text, so nothing is allocated.
/// </summary>
public static class TextLayout
{
    /// <summary>Line spacing as a share of the letter size.</summary>
    public const float LineSpacing = 1.2f;

    [ThreadStatic] private static List<(int Start, int Length)>? _lines;

    /// <summary>Draws the text; returns the height of its lines in screen pixels.</summary>
    public static float Draw(IDrawBackend backend, string text, Rect box, float size, TextAnchor alignment, bool wrap, Color color, bool bold)
    {
        var lines = _lines ??= new List<(int, int)>();
        Break(backend, text, wrap ? box.width : float.PositiveInfinity, size, bold, lines);
        var lineHeight = size * LineSpacing;
        var total = lines.Count * lineHeight;
        var row = (int)alignment / 3; // 0 upper, 1 middle, 2 lower
        var col = (int)alignment % 3; // 0 left, 1 centre, 2 right
        var y = row switch
        {
            0 => box.y,
            1 => box.y + (box.height - total) / 2,
            _ => box.yMax - total,
        };
        y += (lineHeight - size) / 2;
        foreach (var (start, length) in lines)
        {
            var line = text.AsSpan(start, length);
            var w = backend.MeasureText(line, size, bold);
            var x = col switch
            {
                0 => box.x,
                1 => box.x + (box.width - w) / 2,
                _ => box.xMax - w,
            };
            if (length > 0) backend.DrawText(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, color, bold);
            y += lineHeight;
        }
        return total;
    }

    /// <summary>Splits into lines no wider than <paramref name="maxWidth"/> where words allow (a longer word keeps a line of its own).</summary>
    public static void Break(IDrawBackend backend, string text, float maxWidth, float size, bool bold, List<(int Start, int Length)> lines)
    {
        lines.Clear();
        var start = 0;
        while (start <= text.Length)
        {
            var nl = text.IndexOf('\n', start);
            var end = nl < 0 ? text.Length : nl;
            BreakParagraph(backend, text, start, end, maxWidth, size, bold, lines);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private static void BreakParagraph(IDrawBackend backend, string text, int start, int end, float maxWidth, float size, bool bold, List<(int, int)> lines)
    {
        if (float.IsPositiveInfinity(maxWidth) || backend.MeasureText(text.AsSpan(start, end - start), size, bold) <= maxWidth)
        {
            lines.Add((start, end - start));
            return;
        }
        var lineStart = start;
        var lastFit = -1; // end of the last word that fitted on this line
        var i = start;
        while (i <= end)
        {
            if (i == end || text[i] == ' ')
            {
                var width = backend.MeasureText(text.AsSpan(lineStart, i - lineStart), size, bold);
                if (width > maxWidth && lastFit > lineStart)
                {
                    lines.Add((lineStart, lastFit - lineStart));
                    lineStart = lastFit;
                    while (lineStart < end && text[lineStart] == ' ') lineStart++;
                    lastFit = -1;
                    i = lineStart;
                    continue;
                }
                lastFit = i;
                if (i == end) break;
            }
            i++;
        }
        if (lineStart < end) lines.Add((lineStart, end - lineStart));
    }
}
