using System.Text;

namespace GameHost.Ui.Utils;

/// <summary>Turns one bracket tag into the inline markup that replaces it: (tag name, closing, attribute text) -> text.</summary>
public delegate string RichTextTagHandler(string tagName, bool end, string attr);

/// <summary>
/// The bracket-tag pass of rich text: "[name]", "[name=attr]" and "[/name]" are replaced by what the
/// handler of that name returns (inline markup such as &lt;font color=...&gt; or &lt;img src='...'/&gt;).
/// One table of handlers is shared by every rich-text field; tags without a handler stay as written.
/// </summary>
public static class RichTextTags
{
    public static Dictionary<string, RichTextTagHandler> handlers { get; } = new(StringComparer.Ordinal)
    {
        ["color"] = (_, end, attr) => end ? "</font>" : $"<font color={attr}>",
        ["size"] = (_, end, attr) => end ? "</font>" : $"<font size={attr}>",
        ["b"] = (_, end, _) => end ? "</b>" : "<b>",
        ["url"] = (_, end, attr) => end ? "</a>" : $"<a href='{attr}'>",
        ["img"] = (_, end, _) => end ? "'/>" : "<img src='",
    };

    /// <summary>Replaces every bracket tag that has a handler.</summary>
    public static string Apply(string text)
    {
        if (!text.Contains('[')) return text;
        var output = new StringBuilder(text.Length);
        var at = 0;
        while (at < text.Length)
        {
            var open = text.IndexOf('[', at);
            var close = open < 0 ? -1 : text.IndexOf(']', open + 1);
            if (open < 0 || close < 0)
            {
                output.Append(text, at, text.Length - at);
                break;
            }
            output.Append(text, at, open - at);
            var body = text[(open + 1)..close];
            var end = body.StartsWith('/');
            if (end) body = body[1..];
            var equals = body.IndexOf('=');
            var tagName = equals < 0 ? body : body[..equals];
            var attr = equals < 0 ? "" : body[(equals + 1)..];
            if (tagName.Length > 0 && handlers.TryGetValue(tagName, out var handler)) output.Append(handler(tagName, end, attr));
            else output.Append(text, open, close - open + 1);
            at = close + 1;
        }
        return output.ToString();
    }
}
