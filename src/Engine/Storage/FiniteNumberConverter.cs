using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace FarmStall.Engine;

/// <summary>
/// How <see cref="SaveStore"/> reads and writes floating-point numbers: as JSON numbers only, finite ones. A NaN or an
/// infinity in a record is refused on save, and a string such as <c>"NaN"</c> or a number too large for the member's
/// type makes the file unreadable, so such a value never reaches the game.
/// </summary>
internal static class FiniteNumberConverter
{
    public sealed class Single : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var value) && float.IsFinite(value)) return value;
            throw NotFinite(ref reader, "float");
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (!float.IsFinite(value)) throw NotWritable(value.ToString(CultureInfo.InvariantCulture));
            writer.WriteNumberValue(value);
        }
    }

    public sealed class Double : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var value) && double.IsFinite(value)) return value;
            throw NotFinite(ref reader, "double");
        }

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
        {
            if (!double.IsFinite(value)) throw NotWritable(value.ToString(CultureInfo.InvariantCulture));
            writer.WriteNumberValue(value);
        }
    }

    private static JsonException NotFinite(ref Utf8JsonReader reader, string type)
    {
        var text = reader.TokenType is JsonTokenType.Number or JsonTokenType.String
            ? System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray())
            : reader.TokenType.ToString();
        return new JsonException(reader.TokenType == JsonTokenType.Number
            ? $"{text} is too large for a {type}"
            : $"{(reader.TokenType == JsonTokenType.String ? $"\"{text}\"" : text)} is not a number; a {type} is written as a finite JSON number");
    }

    private static JsonException NotWritable(string value) =>
        new($"{value} is not a finite number, and a record holds finite numbers only");
}
