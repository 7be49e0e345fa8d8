/*
 * Parses by recursive descent with one cursor, _position, which the methods share and only ever
 * move forward. Peek skips whitespace and classifies what stands under the cursor without
 * consuming it; the Read methods then consume it, and ReadObject and ReadArray come back to
 * ReadValue for nested values. Each Read method expects the cursor on the first character of its
 * token, so a Peek has to come before it. An instance serves one reading, and text after the first
 * value stays unread.
 */
using System.Globalization;
using System.Text;

namespace Quillon.Vantor;

/// <summary>
/// Reads the first JSON value of a text. A malformed object or array (a missing colon, an unquoted key,
/// a token that starts no value, the text ending inside it) reads as none in its place.
/// </summary>
internal sealed class JsonTextReading(string json)
{
    /// <summary>
    /// Together with whitespace these end a bare word, so in "true,1" the word is "true" and the
    /// comma stays for the next Peek.
    /// </summary>
    private const string WordBreaks = "{}[],:\"";
    private int _position;

    private enum Token { None, ObjectOpen, ObjectClose, ArrayOpen, ArrayClose, Comma, Colon, String, Number, True, False, Null }

    public object? ReadValue() => ReadValue(Peek());

    private object? ReadValue(Token token)
    {
        switch (token)
        {
            case Token.String: return ReadString();
            case Token.Number: return ReadNumber();
            case Token.ObjectOpen: return ReadObject();
            case Token.ArrayOpen: return ReadArray();
            case Token.True: ReadWord(); return true;
            case Token.False: ReadWord(); return false;
            // Takes the word null, but also a word that starts no value. On punctuation the word
            // is empty and the cursor stays put.
            default: ReadWord(); return null;
        }
    }

    /// <summary>
    /// ReadValue answers null both for the literal null and for a token that starts no value, so
    /// the containers test the token here first.
    /// </summary>
    private static bool StartsValue(Token token) => token is Token.String or Token.Number or Token.ObjectOpen or Token.ArrayOpen or Token.True or Token.False or Token.Null;

    private Dictionary<string, object?>? ReadObject()
    {
        var members = new Dictionary<string, object?>();
        _position++;
        while (true)
        {
            switch (Peek())
            {
                // Commas are skipped without counting them, so {"a":1,} reads like {"a":1}.
                case Token.Comma: _position++; continue;
                case Token.ObjectClose: _position++; return members;
                case Token.String:
                    var name = ReadString();
                    if (Peek() != Token.Colon) return null;
                    _position++;
                    var token = Peek();
                    if (!StartsValue(token)) return null;
                    // The indexer lets a repeated name keep its last value: {"a":1,"a":2} gives a
                    // = 2. A malformed nested value is stored as null, and reading goes on from
                    // where it stopped.
                    members[name] = ReadValue(token);
                    continue;
                default: return null;
            }
        }
    }

    private List<object?>? ReadArray()
    {
        var elements = new List<object?>();
        _position++;
        while (true)
        {
            var token = Peek();
            switch (token)
            {
                case Token.Comma: _position++; continue;
                case Token.ArrayClose: _position++; return elements;
                // The token already peeked is passed on, so it is not classified twice. A literal
                // null counts as an element: [1,null] gives two.
                case var _ when StartsValue(token): elements.Add(ReadValue(token)); continue;
                default: return null;
            }
        }
    }

    private string ReadString()
    {
        var text = new StringBuilder();
        _position++;
        while (_position < json.Length)
        {
            var c = json[_position++];
            // The closing quote is already consumed here. If the text ends first, the characters
            // gathered so far are the result.
            if (c == '"') break;
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }
            if (_position >= json.Length) break;
            switch (json[_position++])
            {
                case '"': text.Append('"'); break;
                case '\\': text.Append('\\'); break;
                case '/': text.Append('/'); break;
                case 'b': text.Append('\b'); break;
                case 'f': text.Append('\f'); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 't': text.Append('\t'); break;
                case 'u': text.Append(ReadEscapedUnit()); break;
            }
        }
        return text.ToString();
    }

    private char ReadEscapedUnit()
    {
        if (_position + 4 > json.Length
            || !int.TryParse(json.AsSpan(_position, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var unit))
            throw new FormatException($"A \\u escape at {_position - 2} is not followed by four hexadecimal digits");
        _position += 4;
        return (char)unit;
    }

    // A number that does not parse reads as 0.
    private object ReadNumber()
    {
        var word = ReadWord();
        // Only a dot selects double: 12 becomes the long 12, while 12.0 becomes a double. Callers
        // that unbox the result must expect either type.
        if (!word.Contains('.'))
            return long.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var integer) ? integer : 0L;
        return double.TryParse(word, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var real) ? real : 0d;
    }

    private Token Peek()
    {
        while (_position < json.Length && char.IsWhiteSpace(json[_position])) _position++;
        if (_position >= json.Length) return Token.None;
        switch (json[_position])
        {
            case '{': return Token.ObjectOpen;
            case '}': return Token.ObjectClose;
            case '[': return Token.ArrayOpen;
            case ']': return Token.ArrayClose;
            case ',': return Token.Comma;
            case ':': return Token.Colon;
            case '"': return Token.String;
            case '-' or (>= '0' and <= '9'): return Token.Number;
        }
        // The whole word must match, case included, so "True" and "nullable" are both None.
        return WordAhead() switch
        {
            "true" => Token.True,
            "false" => Token.False,
            "null" => Token.Null,
            _ => Token.None,
        };
    }

    private string WordAhead()
    {
        var end = _position;
        while (end < json.Length && !char.IsWhiteSpace(json[end]) && !WordBreaks.Contains(json[end])) end++;
        return json[_position..end];
    }

    private string ReadWord()
    {
        var word = WordAhead();
        _position += word.Length;
        return word;
    }
}
