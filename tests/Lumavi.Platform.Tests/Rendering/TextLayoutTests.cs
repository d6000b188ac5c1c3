/*
 * Checks TextLayout.Draw on its own, with no scene or renderer: where it breaks lines and where it
 * puts them in a box. Lay draws into a recorder, which keeps one text entry per line.
 */
using System.Numerics;

namespace Lumavi.Platform.Tests.Rendering;

public class TextLayoutTests
{
    // Letters are 10 px wide at size 20 in the recorder.
    private static RecordingDrawBackend Lay(string text, Rect box, TextAnchor align, bool wrap = true)
    {
        var b = new RecordingDrawBackend();
        TextLayout.Draw(b, text, box, 20, align, wrap, Color.white, false);
        return b;
    }

    [Theory]
    [InlineData("a b c d", 35, new[] { "a b", "c d" })]
    [InlineData("a bb\nc", 1000, new[] { "a bb", "c" })]
    [InlineData("unbreakable word", 50, new[] { "unbreakable", "word" })]
    [InlineData("fits on one", 1000, new[] { "fits on one" })]
    public void Lines_break_between_words_and_at_new_lines(string text, float width, string[] expected)
    {
        // At 35 px "a b" fits with 30 px, while "a b c" would need 50. A single word wider than
        // the box, such as "unbreakable" at 110 px, is kept whole.
        var b = Lay(text, new Rect(0, 0, width, 500), TextAnchor.UpperLeft);
        Assert.Equal(expected, b.Texts.Select(t => t.Text!).ToArray());
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 35, 38)]
    [InlineData(TextAnchor.LowerRight, 70, 76)]
    public void Alignment_places_the_block_inside_the_box(TextAnchor align, float x, float y)
    {
        // "abc" is 30 px wide, one line 24 px tall in a 100 × 100 box.
        var t = Lay("abc", new Rect(0, 0, 100, 100), align).Texts.Single();
        // Centring gives (100 - 30) / 2 = 35 and (100 - 24) / 2 = 38. The extra 2 px is half the
        // difference between the 24 px line and the 20 px letters.
        Assert.Equal(new Vector2(x, y + 2), t.TextAt);
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole()
    {
        var b = Lay("a b c d e f", new Rect(0, 0, 10, 100), TextAnchor.UpperLeft, wrap: false);
        Assert.Equal(["a b c d e f"], b.Texts.Select(t => t.Text!).ToArray());
    }
}
