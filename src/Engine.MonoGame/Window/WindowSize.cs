/*
 * Fits a portrait size to a display or parses one from text; both give sides of at least 1, though
 * the constructor checks nothing.
 */
namespace GameHost.Engine.MonoGame.Window;

/// <summary>A window's client size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    private const float PortraitAspect = 9f / 16f;
    private const float ScreenShare = 0.9f;

    /// <summary>The largest 9:16 portrait size that fits in nine tenths of the display.</summary>
    public static WindowSize FitPortrait(int displayWidth, int displayHeight)
    {
        // Height leads: a 1920x1080 display gives 972 high and 546 wide, under the 1728 limit.
        var height = (int)(displayHeight * ScreenShare);
        var width = (int)(height * PortraitAspect);
        var maxWidth = (int)(displayWidth * ScreenShare);
        if (width > maxWidth)
        {
            // Width leads on a narrow display: 1000x2000 first gives 1012 wide, over 900, so the
            // result is 900x1600.
            width = maxWidth;
            height = (int)(width / PortraitAspect);
        }
        return new WindowSize(Math.Max(width, 1), Math.Max(height, 1));
    }

    /// <summary>Reads "WxH", for example "1080x1920".</summary>
    public static WindowSize Parse(string text)
    {
        var parts = text.Split('x', 'X');
        // A number too big for int fails TryParse, so it throws like a zero or missing side.
        if (parts.Length == 2
            && int.TryParse(parts[0], out var width) && width > 0
            && int.TryParse(parts[1], out var height) && height > 0)
        {
            return new WindowSize(width, height);
        }
        throw new FormatException($"Window size \"{text}\" is not of the form WIDTHxHEIGHT with positive numbers.");
    }

    public override string ToString() => $"{Width}x{Height}";
}
