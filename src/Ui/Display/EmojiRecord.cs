namespace GameHost.Ui;

/// <summary>What a rich-text field draws for one code point: the image at an item URL, at a size (0 takes the image's own).</summary>
public sealed class EmojiRecord(string url, int width = 0, int height = 0)
{
    public string url { get; set; } = url;

    public int width { get; set; } = width;

    public int height { get; set; } = height;
}
