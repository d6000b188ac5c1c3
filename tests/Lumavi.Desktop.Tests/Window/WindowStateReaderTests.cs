/*
 * Compares WindowStateReader.Read with System.Text.Json as the reference, so the theory holds no
 * hand-written expectations. Both get the same UTF-8 bytes through Attempt, which turns a result
 * or a JsonException into one comparable pair. A second test starts from bytes the serializer
 * produced and checks that the reader returns an equal state.
 */
using System.Text;
using System.Text.Json;
using Lumavi.Desktop.Window;

namespace Lumavi.Desktop.Tests.Window;

public sealed class WindowStateReaderTests
{
    /// <summary>The reader answers every file as the serializer that writes it would: the same state, or a refusal.</summary>
    [Theory]
    [InlineData("{\"X\": 40, \"Y\": -60, \"LandscapeWidth\": 1500, \"LandscapeHeight\": 844, \"PortraitWidth\": 500, \"PortraitHeight\": 888, \"Fullscreen\": true}")]
    [InlineData("{\"X\": null, \"Y\": null, \"LandscapeWidth\": 1280, \"LandscapeHeight\": 720}")]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("  {\"Fullscreen\": false, \"Extra\": {\"a\": [1, {\"b\": 2}]}, \"More\": \"text\"}  ")]
    [InlineData("{\"LandscapeWidth\": 900, \"LandscapeWidth\": 1000}")]
    [InlineData("{\"landscapewidth\": 900}")]
    [InlineData("{\"LandscapeWidth\": \"wide\"}")]
    [InlineData("{\"LandscapeWidth\": 1280.5}")]
    [InlineData("{\"LandscapeWidth\": 1e39}")]
    [InlineData("{\"LandscapeWidth\": null}")]
    [InlineData("{\"Fullscreen\": 3}")]
    [InlineData("{\"Fullscreen\": \"true\"}")]
    [InlineData("{\"X\": 1,}")]
    [InlineData("{\"X\": 1} trailing")]
    [InlineData("{\"X\": 1")]
    [InlineData("[1, 2, 3]")]
    [InlineData("12")]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("\u0000\u0001garbage")]
    public void Reads_as_the_serializer_does(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // The expectation is worked out per row by the serializer. If its rules for casing,
        // repeated names or numbers change, this side moves with them and the reader must follow.
        var expected = Attempt(() => JsonSerializer.Deserialize(bytes, WindowStateJson.Default.WindowState));
        var actual = Attempt(() => WindowStateReader.Read(bytes));
        // Comparing pairs keeps an accepted null, (null, false), apart from a refusal, (null,
        // true).
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Reads_back_what_the_store_writes()
    {
        var state = new WindowState { X = -3, Y = 7, LandscapeWidth = 1600, LandscapeHeight = 900, PortraitWidth = 600, PortraitHeight = 1000, Fullscreen = true };
        Assert.Equal(state, WindowStateReader.Read(JsonSerializer.SerializeToUtf8Bytes(state, WindowStateJson.Default.WindowState)));
    }

    private static (WindowState? State, bool Refused) Attempt(Func<WindowState?> read)
    {
        // A JsonException alone counts as a refusal. Another exception type, such as an index out
        // of range in the reader, escapes and fails the test.
        try { return (read(), false); }
        catch (JsonException) { return (null, true); }
    }
}
