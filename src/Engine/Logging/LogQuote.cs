using System.Globalization;
using System.Text;

namespace GameHost.Engine;

/// <summary>
/// Outside text (from a server, a file, a user) as a log line may quote it: control characters escaped, so it cannot
/// start a line of its own or hide in the terminal, and a long text cut to its start.
/// </summary>
public static class LogQuote
{
    /// <summary>Characters of a quoted text that reach the log; the rest is counted, not written.</summary>
    public const int MaxLength = 200;

    public static string Escape(string? text)
    {
        if (text is null) return "null";
        var shown = text.Length > MaxLength ? text.AsSpan(0, MaxLength) : text.AsSpan();
        var escaped = new StringBuilder(shown.Length + 16);
        foreach (var character in shown)
        {
            switch (character)
            {
                case '\n': escaped.Append("\\n"); break;
                case '\r': escaped.Append("\\r"); break;
                case '\t': escaped.Append("\\t"); break;
                case '\0': escaped.Append("\\0"); break;
                case var other when char.IsControl(other):
                    escaped.Append("\\u").Append(((int)other).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default: escaped.Append(character); break;
            }
        }
        if (text.Length > MaxLength) escaped.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        return escaped.ToString();
    }
}
