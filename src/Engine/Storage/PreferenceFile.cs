using System.Globalization;
using System.Text;
using System.Text.Unicode;
using System.Text.Json;

namespace GameHost.Engine;

/// <summary>The file form of stored preferences: {"key": {"int": 1}, "other": {"float": 0.5}, "name": {"string": "x"}}; a float that is not finite is written as text ("NaN", "Infinity").</summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Reads every entry that holds one value of its type; an entry that does not (a wrong type, text that is not
    /// UTF-8, a null, a value nested too deep) is left out and its key and reason are given in
    /// <paramref name="badEntries"/>. A text that is no JSON object raises <see cref="JsonException"/> or
    /// <see cref="InvalidDataException"/>.
    /// </summary>
    public static Dictionary<string, object> Read(byte[] json, out List<string> badEntries)
    {
        var text = json.AsMemory(json.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0);
        // The JSON reader refuses a whole text for one bad byte: read it with replacement characters instead and
        // leave out the entries they land in.
        var repaired = !Utf8.IsValid(text.Span);
        if (repaired) text = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(text.Span));
        var values = new Dictionary<string, object>();
        badEntries = [];
        foreach (var (key, value, depth) in Entries(text))
        {
            try
            {
                if (repaired && (key.Contains('\uFFFD') || value.Span.IndexOf("\uFFFD"u8) >= 0))
                    throw new InvalidDataException($"key '{key}' holds text that is not UTF-8");
                if (depth > MaxEntryDepth) throw new InvalidDataException($"key '{key}' holds a value nested {depth} levels deep");
                using var entry = JsonDocument.Parse(value);
                values[key] = ReadValue(key, entry.RootElement);
            }
            catch (Exception failure) when (failure is InvalidDataException or InvalidOperationException or FormatException)
            {
                badEntries.Add($"'{LogQuote.Escape(key)}': {LogQuote.Escape(failure.Message)}");
            }
        }
        return values;
    }

    /// <summary>Levels of a typed value below its key: {"int": 5} has two.</summary>
    private const int MaxEntryDepth = 2;

    /// <summary>
    /// The top-level entries with the text of each value and how many levels deep it goes. The walk keeps one bit per
    /// level, so no depth of a value makes the store unreadable or slow to read.
    /// </summary>
    private static List<(string Key, ReadOnlyMemory<byte> Value, int Depth)> Entries(ReadOnlyMemory<byte> text)
    {
        var entries = new List<(string, ReadOnlyMemory<byte>, int)>();
        var reader = new Utf8JsonReader(text.Span, new JsonReaderOptions { MaxDepth = int.MaxValue });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new InvalidDataException("the store is not a JSON object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            var start = (int)reader.TokenStartIndex;
            var deepest = reader.CurrentDepth;
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                var level = reader.CurrentDepth;
                while (reader.Read() && reader.CurrentDepth > level) deepest = Math.Max(deepest, reader.CurrentDepth);
            }
            entries.Add((key, text[start..(int)reader.BytesConsumed], deepest));
        }
        // The closing brace, and nothing after it.
        while (reader.Read()) { }
        return entries;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(entry => entry.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int number: writer.WriteNumber("int", number); break;
                    case float number when float.IsFinite(number): writer.WriteNumber("float", number); break;
                    case float number: writer.WriteString("float", number.ToString(CultureInfo.InvariantCulture)); break;
                    case string text: writer.WriteString("string", text); break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // JSON numbers cannot hold NaN or the infinities; those are stored as their invariant text.
    private static float ReadFloat(string key, JsonElement value) =>
        value.ValueKind == JsonValueKind.String
            ? float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : throw new InvalidDataException($"key '{key}' holds no float")
            : value.GetSingle();

    private static object ReadValue(string key, JsonElement value)
    {
        var typed = value.ValueKind == JsonValueKind.Object ? value.EnumerateObject().ToArray() : [];
        if (typed.Length != 1) throw new InvalidDataException($"key '{key}' does not hold one typed value");
        return typed[0].Name switch
        {
            "int" => typed[0].Value.GetInt32(),
            "float" => ReadFloat(key, typed[0].Value),
            "string" => typed[0].Value.GetString() ?? throw new InvalidDataException($"key '{key}' holds a null string"),
            var kind => throw new InvalidDataException($"key '{key}' has the unknown type '{kind}'"),
        };
    }
}
