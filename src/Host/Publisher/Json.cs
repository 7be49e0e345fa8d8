namespace Quillon.Vantor;

/// <summary>The JSON text writer and reader whose output the SDK's Java side reads.</summary>
public static class Json
{
    /// <summary>The JSON text of a value, without whitespace; non-ASCII text leaves as \u escapes.</summary>
    public static string Serialize(object? obj) => JsonTextWriting.Write(obj);

    /// <summary>
    /// The first JSON value of the text: dictionaries, lists, texts, 64-bit integers, doubles, booleans;
    /// none for a missing or malformed text. Fails only on a \u escape without four hexadecimal digits.
    /// </summary>
    public static object? Deserialize(string? json) => json is null ? null : new JsonTextReading(json).ReadValue();
}
