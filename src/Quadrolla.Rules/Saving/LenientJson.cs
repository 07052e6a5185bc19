using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Quadrolla.Rules;

// How the saved game's values have always been read: a number may come as text, goes through a
// 32-bit float and is cut to a whole number; a text may come as a number or a boolean; JSON null
// is never a value. Each reader throws JsonException for anything else, which names the key.

internal static class Lenient
{
    public static int ReadInt(ref Utf8JsonReader reader)
    {
        float value;
        bool read = reader.TokenType switch
        {
            JsonTokenType.Number => float.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out value),
            JsonTokenType.String => float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value),
            _ => (value = 0) != 0,
        };
        var whole = MathF.Truncate(value);
        // A float this large has no 32-bit integer; refuse it rather than invent one.
        if (!read || !float.IsFinite(whole) || whole < int.MinValue || whole >= 2147483648f)
            throw new JsonException();
        return (int)whole;
    }
}

internal sealed class LenientInt : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => Lenient.ReadInt(ref reader);
    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

internal sealed class LenientOptionalInt : JsonConverter<int?>
{
    public override bool HandleNull => true;
    public override int? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => Lenient.ReadInt(ref reader);
    public override void Write(Utf8JsonWriter writer, int? value, JsonSerializerOptions options) => writer.WriteNumberValue(value!.Value);
}

/// <summary>A whole number stored as its decimal text ("newLine").</summary>
internal sealed class LenientOptionalIntAsText : JsonConverter<int?>
{
    public override bool HandleNull => true;
    public override int? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => Lenient.ReadInt(ref reader);

    public override void Write(Utf8JsonWriter writer, int? value, JsonSerializerOptions options)
    {
        Span<char> text = stackalloc char[12];
        value!.Value.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        writer.WriteStringValue(text[..n]);
    }
}

internal sealed class StrictOptionalBool : JsonConverter<bool?>
{
    public override bool HandleNull => true;

    public override bool? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw new JsonException(),
    };

    public override void Write(Utf8JsonWriter writer, bool? value, JsonSerializerOptions options) => writer.WriteBooleanValue(value!.Value);
}

/// <summary>A text; a number or boolean reads as its JSON text, an object or array as its compact JSON.</summary>
internal sealed class LenientText : JsonConverter<string>
{
    public override bool HandleNull => true;

    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString()!,
        JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False => System.Text.Encoding.UTF8.GetString(reader.ValueSpan),
        JsonTokenType.StartObject or JsonTokenType.StartArray => JsonNode.Parse(ref reader)!.ToJsonString(),
        _ => throw new JsonException(),
    };

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}
