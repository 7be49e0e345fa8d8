/*
 * Turns one marked-up string into the ordered runs a text field draws. Parse scans it once from
 * left to right, gathering plain characters in a buffer and handing each bracketed tag to
 * ApplyTag. The two share the current style, a stack of the styles saved by open tags, and the run
 * list. The buffer is flushed before anything else is added or the style changes, so runs stay in
 * source order and each keeps the style its text was read in.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace GameHost.Ui;

/// <summary>One piece of rich text: a run of text in one style, or an inline image.</summary>
internal readonly record struct RichRun(string Text, Color Color, float Size, bool Bold, string? Link, string? ImageUrl, float ImageWidth, float ImageHeight)
{
    public bool IsImage => ImageUrl is not null;
}

/// <summary>
/// Reads the inline markup of rich text into runs: &lt;font color=#rrggbb size=N&gt;, &lt;b&gt;, &lt;a href='...'&gt;,
/// &lt;img src='...' width=N height=N/&gt; and &lt;br/&gt;; unknown tags are dropped, a lone '&lt;' stays text.
/// Code points that have an emoji record become images.
/// </summary>
internal static partial class RichTextMarkup
{
    /// <summary>
    /// The value lands in group 2, 3 or 4 for single quotes, double quotes or none. An unquoted
    /// value ends at a slash, so a URL containing one needs quotes.
    /// </summary>
    [GeneratedRegex("""(\w+)\s*=\s*(?:'([^']*)'|"([^"]*)"|([^\s'">/]+))""")]
    private static partial Regex Attribute();

    public static List<RichRun> Parse(string markup, Color baseColor, float baseSize, IReadOnlyDictionary<uint, EmojiRecord>? emojies)
    {
        var runs = new List<RichRun>();
        var styles = new Stack<(Color Color, float Size, bool Bold, string? Link)>();
        var style = (Color: baseColor, Size: baseSize, Bold: false, Link: (string?)null);
        var text = new StringBuilder();
        // Reads the style at the time of the call, so it must run before a tag alters it. An empty
        // buffer adds no run.
        void Flush()
        {
            if (text.Length > 0) runs.Add(new RichRun(text.ToString(), style.Color, style.Size, style.Bold, style.Link, null, 0, 0));
            text.Clear();
        }

        var at = 0;
        while (at < markup.Length)
        {
            var character = markup[at];
            // Without a later '>' this is -1, and the '<' falls through to be handled as an
            // ordinary character.
            var close = character == '<' ? markup.IndexOf('>', at + 1) : -1;
            if (close > at)
            {
                var tag = markup[(at + 1)..close].Trim();
                at = close + 1;
                Flush();
                ApplyTag(tag, ref style, styles, runs);
                continue;
            }
            // A surrogate pair is looked up as one code point and advances by two chars; U+1F600
            // is such a case. An unpaired surrogate counts as a single char.
            var codePoint = char.IsSurrogatePair(markup, at) ? (uint)char.ConvertToUtf32(markup, at) : character;
            var length = codePoint > 0xFFFF ? 2 : 1;
            if (emojies is not null && emojies.TryGetValue(codePoint, out var emoji))
            {
                Flush();
                runs.Add(new RichRun("", style.Color, style.Size, false, style.Link, emoji.url, emoji.width, emoji.height));
            }
            else if (character == '\n')
            {
                Flush();
                runs.Add(new RichRun("\n", style.Color, style.Size, false, null, null, 0, 0));
            }
            else text.Append(markup, at, length);
            at += length;
        }
        Flush();
        return runs;
    }

    private static void ApplyTag(string tag, ref (Color Color, float Size, bool Bold, string? Link) style,
        Stack<(Color, float, bool, string?)> styles, List<RichRun> runs)
    {
        var closing = tag.StartsWith('/');
        var selfClosing = tag.EndsWith('/');
        var body = tag.Trim('/').Trim();
        var space = body.IndexOfAny([' ', '\t']);
        var tagName = (space < 0 ? body : body[..space]).ToLowerInvariant();
        var attributes = Attributes(space < 0 ? "" : body[space..]);
        if (closing)
        {
            // Restores the style saved by the latest open tag without comparing names, so tags
            // must nest. With nothing saved, the closing tag is ignored.
            if (tagName is "font" or "b" or "a" && styles.Count > 0) style = styles.Pop();
            return;
        }
        switch (tagName)
        {
            case "br":
                runs.Add(new RichRun("\n", style.Color, style.Size, false, null, null, 0, 0));
                return;
            case "img":
                runs.Add(new RichRun("", style.Color, style.Size, false, style.Link, attributes.GetValueOrDefault("src", ""),
                    Number(attributes, "width"), Number(attributes, "height")));
                return;
            // A self-closed style tag saves nothing, since no closing tag would pop it.
            case "font" or "b" or "a" when !selfClosing:
                styles.Push(style);
                if (tagName == "b") style.Bold = true;
                if (tagName == "a") style.Link = attributes.GetValueOrDefault("href", "");
                if (attributes.TryGetValue("color", out var colorText) && ColorText.TryParse(colorText, out var color)) style.Color = color;
                // A missing, malformed, zero or negative size leaves the enclosing size in force.
                if (Number(attributes, "size") is > 0 and var size) style.Size = size;
                return;
        }
    }

    private static Dictionary<string, string> Attributes(string text)
    {
        var attributes = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // A repeated name keeps its last value, and names match in any case.
        foreach (Match match in Attribute().Matches(text))
            attributes[match.Groups[1].Value] = match.Groups[2].Success ? match.Groups[2].Value : match.Groups[3].Success ? match.Groups[3].Value : match.Groups[4].Value;
        return attributes;
    }

    /// <summary>
    /// Parses with the invariant culture, so "12.5" reads the same on every system; absent,
    /// unreadable or non-finite values give 0.
    /// </summary>
    private static float Number(Dictionary<string, string> attributes, string key) =>
        attributes.TryGetValue(key, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : 0;
}
