using System.Text.Json;

namespace Lumavi.Desktop.Window;

/// <summary>
/// Reads the window state file as <see cref="WindowStateStore.Save"/> writes it, token by token.
/// The window waits for it before it can open, and the serializer's first use costs a returning
/// player 40–100 ms of JIT on this path; this costs almost nothing. It is as strict as the
/// serializer: the root must be an object (or null), every known value of its type, unknown
/// properties are passed over, anything malformed throws <see cref="JsonException"/>.
/// </summary>
internal static class WindowStateReader
{
    public static WindowState? Read(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read()) throw new JsonException("The file holds no value.");
        if (reader.TokenType == JsonTokenType.Null) return End(ref reader, null);
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("The file holds no object.");
        // A size the file leaves out is 0, as the serializer leaves it, so the store calls the file damaged.
        var state = new WindowState { LandscapeWidth = 0, LandscapeHeight = 0 };
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader;
            reader.Read();
            if (name.ValueTextEquals("X"u8)) state = state with { X = NullableInt(ref reader) };
            else if (name.ValueTextEquals("Y"u8)) state = state with { Y = NullableInt(ref reader) };
            else if (name.ValueTextEquals("LandscapeWidth"u8)) state = state with { LandscapeWidth = Int(ref reader) };
            else if (name.ValueTextEquals("LandscapeHeight"u8)) state = state with { LandscapeHeight = Int(ref reader) };
            else if (name.ValueTextEquals("PortraitWidth"u8)) state = state with { PortraitWidth = Int(ref reader) };
            else if (name.ValueTextEquals("PortraitHeight"u8)) state = state with { PortraitHeight = Int(ref reader) };
            else if (name.ValueTextEquals("Fullscreen"u8)) state = state with { Fullscreen = Bool(ref reader) };
            else reader.Skip();
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("The object is cut short.");
        return End(ref reader, state);
    }

    /// <summary>Nothing may follow the value (the reader throws on anything but white space).</summary>
    private static WindowState? End(ref Utf8JsonReader reader, WindowState? state)
    {
        if (reader.Read()) throw new JsonException("Something follows the object.");
        return state;
    }

    private static int Int(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v) ? v : throw new JsonException("A size or place is not a whole number.");

    private static int? NullableInt(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Null ? null : Int(ref reader);

    private static bool Bool(ref Utf8JsonReader reader) =>
        reader.TokenType is JsonTokenType.True or JsonTokenType.False ? reader.GetBoolean() : throw new JsonException("Fullscreen is not true or false.");
}
