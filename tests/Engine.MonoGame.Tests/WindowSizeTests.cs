/*
 * Pins how a 9:16 window is fitted to a display and how a size is parsed from text, including the
 * texts that must fail with a FormatException quoting them.
 */
using GameHost.Engine.MonoGame.Window;

namespace GameHost.Engine.MonoGame.Tests;

public sealed class WindowSizeTests
{
    /// <summary>
    /// The tighter side decides and fractions are cut: 1080 high gives 972, and 972 * 9 / 16 =
    /// 546.75 becomes 546. At 500 x 2000 the width decides, giving 450 x 800.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(1024, 768, 388, 691)]
    [InlineData(1080, 1920, 972, 1728)]
    [InlineData(500, 2000, 450, 800)]
    public void PortraitWindowFitsNineTenthsOfTheDisplay(int displayWidth, int displayHeight, int width, int height)
    {
        Assert.Equal(new WindowSize(width, height), WindowSize.FitPortrait(displayWidth, displayHeight));
    }

    [Theory]
    [InlineData("360x640", 360, 640)]
    [InlineData("1080X1920", 1080, 1920)]
    public void SizeIsReadAsWidthByHeight(string text, int width, int height)
    {
        Assert.Equal(new WindowSize(width, height), WindowSize.Parse(text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("360")]
    [InlineData("0x640")]
    [InlineData("360x-1")]
    [InlineData("axb")]
    [InlineData("1x2x3")]
    public void MalformedSizeIsRefusedNamingTheText(string text)
    {
        var failure = Assert.Throws<FormatException>(() => WindowSize.Parse(text));
        Assert.Contains($"\"{text}\"", failure.Message);
    }
}
