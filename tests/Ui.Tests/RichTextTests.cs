/*
 * Checks the three stages of rich text: RichTextTags turns bracket tags into markup,
 * RichTextMarkup splits markup into styled runs, and UiRichText reports clicks on links. The tag
 * handlers live in a static table, so the one a test adds is removed in Dispose.
 */
using GameHost.Ui.Utils;

namespace GameHost.Ui.Tests;

public sealed class RichTextTests : IDisposable
{
    private readonly UiTestEngine _ui = new();

    public void Dispose()
    {
        RichTextTags.handlers.Remove(":3");
        _ui.Dispose();
    }

    [Fact]
    public void BracketTagsGoThroughTheSharedHandlerTableWithTheirNameClosingFlagAndAttribute()
    {
        var calls = new List<string>();
        RichTextTags.handlers[":3"] = (name, end, attr) =>
        {
            calls.Add($"{name} {end} {attr}");
            return "<img src='uipkg://ChatUI/biaoqingbao_3'/>";
        };

        var text = RichTextTags.Apply("hi [:3] [color=#ff0000]red[/color] [unknown]");

        // The handler's result goes in unchanged, the built-in color tag becomes a font tag, and a
        // tag without a handler stays as typed.
        Assert.Equal("hi <img src='uipkg://ChatUI/biaoqingbao_3'/> <font color=#ff0000>red</font> [unknown]", text);
        Assert.Equal([":3 False "], calls);
    }

    [Fact]
    public void InlineMarkupAndEmojiRecordsBecomeStyledRunsAndImages()
    {
        // Keyed by the whole code point, although the character takes two chars in a C# string.
        var emojies = new Dictionary<uint, EmojiRecord> { [0x1F600] = new("uipkg://Emoji/1f600", 30, 30) };

        var runs = RichTextMarkup.Parse("a<b>b</b><font color=#00ff00 size=40>c</font><img src='u' width=10 height=12/>\U0001F600", Color.black, 20, emojies);

        // An image or emoji is a run of its own with empty text.
        Assert.Equal(["a", "b", "c", "", ""], runs.Select(run => run.Text));
        Assert.True(runs[1].Bold);
        Assert.Equal((new Color(0, 1, 0, 1), 40f), (runs[2].Color, runs[2].Size));
        Assert.Equal(("u", 10f, 12f), (runs[3].ImageUrl, runs[3].ImageWidth, runs[3].ImageHeight));
        Assert.Equal("uipkg://Emoji/1f600", runs[4].ImageUrl);
    }

    [Fact]
    public void AClickOnALinkRaisesItsAddress()
    {
        var field = new UiRichText { text = "go [url=shop]shop[/url]" };
        field.SetSize(400, field.height);
        _ui.Root.AddChild(field);
        var links = new List<string>();
        field.LinkClicked += links.Add;

        _ui.Click(40, 10);
        // x 2 falls on "go ", outside the link, so this click must add no address.
        _ui.Click(2, 10);

        Assert.Equal(["shop"], links);
    }
}
