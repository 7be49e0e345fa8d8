/*
 * Checks sizes and positions computed by loaders, text and the root's content scale against
 * numbers worked out by hand. Most cases call the layout code directly; the texture case draws
 * into a recorder and reads its calls.
 */
namespace GameHost.Ui.Tests;

public sealed class LayoutTests : IDisposable
{
    private readonly UiTestEngine _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Content of 100 by 50 in a 200 by 200 loader has ratios 2 and 4. Scale takes the smaller,
    /// giving 200 by 100 with y = (200 - 100) / 2 = 50. ScaleNoBorder takes the larger, giving 400
    /// by 200 with x = (200 - 400) / 2 = -100.
    /// </summary>
    [Theory]
    [InlineData(LoaderFill.None, 0, 0, 100, 50)]
    [InlineData(LoaderFill.Scale, 0, 50, 200, 100)]
    [InlineData(LoaderFill.ScaleMatchHeight, -100, 0, 400, 200)]
    [InlineData(LoaderFill.ScaleMatchWidth, 0, 50, 200, 100)]
    [InlineData(LoaderFill.ScaleFree, 0, 0, 200, 200)]
    [InlineData(LoaderFill.ScaleNoBorder, -100, 0, 400, 200)]
    public void ALoaderFitsItsContentByItsFillModeAndCentresIt(LoaderFill fill, float x, float y, float w, float h)
    {
        var loader = new UiLoader { fill = fill };
        loader.SetSize(200, 200);

        var area = loader.FittedArea(100, 50);

        // The None row's own x and y are not compared; unscaled content is centred at (200 - 100)
        // / 2 = 50 and (200 - 50) / 2 = 75.
        var expectedX = fill == LoaderFill.None ? 50 : x;
        var expectedY = fill == LoaderFill.None ? 75 : y;
        Assert.Equal(new Rect(expectedX, expectedY, w, h), area);
    }

    [Fact]
    public void ALoaderShowsAnyEngineTextureSetDirectly()
    {
        var recorder = new TextRecorder();
        var video = new RenderTexture(16, 32) { name = "video frame" };
        var loader = new UiLoader { texture = video };
        loader.SetSize(100, 100);

        loader.Draw(recorder, 1);

        // The height limits the scale: 100 / 32 = 3.125, so the width is 16 * 3.125 = 50 and x is
        // 25.
        Assert.Contains("texture video frame (x:25, y:0, width:50, height:100)", recorder.Calls);
    }

    /// <summary>
    /// A width of 0 means no wrapping. At 80, "one two" measures 70 and fits, while adding " three"
    /// would make 130.
    /// </summary>
    [Theory]
    [InlineData("one two three", 0, new[] { "one two three" })]
    [InlineData("one two three", 80, new[] { "one two", "three" })]
    [InlineData("a\nb", 0, new[] { "a", "b" })]
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]
    public void TextBreaksAtLineBreaksAndAtSpacesOrInsideWordsTooLongForItsWidth(string text, float width, string[] lines)
    {
        // Ten units a character.
        Assert.Equal(lines, TextLayout.Lines(text, width, line => line.Length * 10f));
    }

    [Fact]
    public void AnAutoSizedTextTakesTheSizeOfItsTextAndAFixedOneKeepsItsOwn()
    {
        var grows = new UiText { fontSize = 20, text = "abcd" };
        var fixedSize = new UiText { autoSize = TextAutoSize.None, fontSize = 20 };
        fixedSize.SetSize(30, 30);
        fixedSize.text = "a long line";

        // The null renderer measures half the font size a character.
        Assert.Equal((40f, 24f), (grows.width, grows.height));
        Assert.Equal((30f, 30f), (fixedSize.width, fixedSize.height));
    }

    /// <summary>
    /// In the last row 1000 / 1920 is smaller than 1600 / 1080 and wins; the root's width is then
    /// 1600 / 0.5208333 = 3072.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, MatchMode.MatchWidth, 1, 1080, 1920)]
    [InlineData(540, 1200, MatchMode.MatchWidth, 0.5f, 1080, 2400)]
    [InlineData(1600, 1000, MatchMode.MatchWidthOrHeight, 0.5208333f, 3072, 1920)]
    public void TheRootsContentScaleFitsTheDesignToTheScreen(int screenW, int screenH, MatchMode mode, float scale, float rootW, float rootH)
    {
        using var screen = new UiTestEngine(screenW, screenH);

        screen.Root.SetContentScale(1080, 1920, mode);

        Assert.Equal(scale, screen.Root.contentScaleFactor, 5);
        Assert.Equal(rootW, screen.Root.width, 1);
        Assert.Equal(rootH, screen.Root.height, 1);
    }
}
