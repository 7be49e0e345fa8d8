/*
 * Walks a value depth first and writes it as JSON. Append chooses the form by runtime type, and
 * AppendList and AppendDictionary send each nested value back through it. The methods add to the
 * one StringBuilder that Write creates, so nothing is kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Quillon.Vantor;

/// <summary>Writes values as compact JSON text.</summary>
internal static class JsonTextWriting
{
    public static string Write(object? value)
    {
        var text = new StringBuilder();
        Append(text, value);
        return text.ToString();
    }

    private static void Append(StringBuilder text, object? value)
    {
        // The type patterns do not match a boxed enum against its underlying integer, so an enum
        // reaches the default case and is written as its quoted name.
        switch (value)
        {
            case null: text.Append("null"); break;
            case string s: AppendString(text, s); break;
            case bool b: text.Append(b ? "true" : "false"); break;
            case IList list: AppendList(text, list); break;
            case IDictionary dictionary: AppendDictionary(text, dictionary); break;
            case char c: AppendString(text, c.ToString()); break;
            // A float keeps its own overload because widening it first would expose extra digits:
            // 0.1f would come out as 0.10000000149011612 instead of 0.1.
            case float f: AppendNumber(text, f); break;
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                text.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            case double d: AppendNumber(text, d); break;
            case decimal m: AppendNumber(text, (double)m); break;
            default: AppendString(text, value.ToString() ?? ""); break;
        }
    }

    private static void AppendList(StringBuilder text, IList list)
    {
        text.Append('[');
        // The comma goes before every element except the first, so an empty list gives [] and no
        // comma trails.
        var first = true;
        foreach (var element in list)
        {
            if (!first) text.Append(',');
            first = false;
            Append(text, element);
        }
        text.Append(']');
    }

    private static void AppendDictionary(StringBuilder text, IDictionary dictionary)
    {
        text.Append('{');
        var first = true;
        // Enumerating through the non-generic IDictionary yields DictionaryEntry whatever the key
        // type. Keys become text, so the integer key 1 is written as "1".
        foreach (DictionaryEntry entry in dictionary)
        {
            if (!first) text.Append(',');
            first = false;
            AppendString(text, entry.Key.ToString() ?? "");
            text.Append(':');
            Append(text, entry.Value);
        }
        text.Append('}');
    }

    // "R" reads back as the same value; NaN and the infinities stand unquoted.
    private static void AppendNumber(StringBuilder text, float value) => text.Append(value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>
    /// A whole double has no dot in this form: 2.0 is written as 2, which JsonTextReading returns
    /// as a long.
    /// </summary>
    private static void AppendNumber(StringBuilder text, double value) => text.Append(value.ToString("R", CultureInfo.InvariantCulture));

    private static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case < ' ' or > '~': text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default: text.Append(c); break;
            }
        }
        text.Append('"');
    }
}
