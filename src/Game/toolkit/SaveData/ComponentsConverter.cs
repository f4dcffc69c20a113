using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Writes a vector, quaternion or colour of <see cref="BinarySerializer"/>'s records as an object of its components,
/// each a finite number under its one-letter name (<c>{"x": 1, "y": 2}</c>). Reading wants every component once and
/// nothing else, so a file that lost or mangled one is refused rather than read as a zero.
/// </summary>
internal sealed class ComponentsConverter<T> : JsonConverter<T> where T : struct
{
    private readonly string[] _names;
    private readonly Func<T, int, float> _component;
    private readonly Func<float[], T> _make;

    public ComponentsConverter(string[] names, Func<T, int, float> component, Func<float[], T> make)
    {
        _names = names;
        _component = component;
        _make = make;
    }

    /// <summary>The component names in the order they are written.</summary>
    public IReadOnlyList<string> Names => _names;

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"a {typeof(T).Name} is an object of {Listed()}, not {reader.TokenType}");
        var values = new float[_names.Length];
        var seen = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            var index = Array.IndexOf(_names, name);
            if (index < 0) throw new JsonException($"a {typeof(T).Name} has no component \"{name}\"; it is {Listed()}");
            if ((seen & (1 << index)) != 0) throw new JsonException($"the {typeof(T).Name} component \"{name}\" appears twice");
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var value) || !float.IsFinite(value))
                throw new JsonException($"the {typeof(T).Name} component \"{name}\" is not a finite number that fits a float");
            values[index] = value;
            seen |= 1 << index;
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException($"a {typeof(T).Name} is not a complete object");
        for (var i = 0; i < _names.Length; i++)
            if ((seen & (1 << i)) == 0) throw new JsonException($"the {typeof(T).Name} has no component \"{_names[i]}\"");
        return _make(values);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        for (var i = 0; i < _names.Length; i++)
        {
            var component = _component(value, i);
            if (!float.IsFinite(component))
                throw new JsonException($"the {typeof(T).Name} component \"{_names[i]}\" is {component.ToString(CultureInfo.InvariantCulture)}, and a record holds finite numbers only");
            writer.WriteNumber(_names[i], component);
        }
        writer.WriteEndObject();
    }

    private string Listed() => string.Join(", ", _names.Select(n => $"\"{n}\""));
}
