using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Reads a volume of "setting_data" as any JSON number, however far out of range (1e39 or 1e400 included, which a
/// float cannot hold: they read as the largest float of their sign), so that <see cref="SettingData.ClampToRange"/> can bring it back to 0..1 instead of the whole record being
/// thrown away. Anything but a number (a string such as "NaN", a flag, null) is refused, and so the record is set
/// aside. Only finite numbers are written.
/// </summary>
internal sealed class SettingVolumeConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"a volume is a number from 0 to 1, not {Describe(ref reader)}");
        if (reader.TryGetDouble(out var value) && double.IsFinite(value)) return (float)Math.Clamp(value, -float.MaxValue, float.MaxValue);
        var negative = (reader.HasValueSequence ? reader.ValueSequence.FirstSpan : reader.ValueSpan) is [(byte)'-', ..];
        return negative ? -float.MaxValue : float.MaxValue;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        if (!float.IsFinite(value)) throw new JsonException($"a volume is a number from 0 to 1, not {value.ToString(CultureInfo.InvariantCulture)}");
        writer.WriteNumberValue(value);
    }

    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => $"the text \"{reader.GetString()}\"",
        JsonTokenType.True or JsonTokenType.False => "a flag",
        JsonTokenType.Null => "null",
        _ => "a list or an object",
    };
}
