/*
 * Checks pointer, wheel and keyboard input from the simulated host down to the objects on the
 * stage. The helpers add rectangles or a scrolling pane under the root, then the tests press, drag
 * and release through UiTestEngine, which runs a frame after each of these. Coordinates count from
 * the top-left of the stage. Scrolling goes on after the release, so those tests run more frames
 * before they check where it came to rest.
 */
namespace GameHost.Ui.Tests;

public sealed class StageInputTests : IDisposable
{
    private readonly UiTestEngine _ui = new(1080, 1920);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Adds to the root unless a parent is given; x and y are relative to that parent.
    /// </summary>
    private UiRect AddRect(string name, float x, float y, float w, float h, UiContainer? parent = null)
    {
        var rect = new UiRect { name = name, x = x, y = y };
        rect.SetSize(w, h);
        (parent ?? _ui.Root).AddChild(rect);
        return rect;
    }

    // A 500 x 500 pane scrolling a 2000-unit-tall rectangle.
    private (UiContainer Pane, UiRect Content) AddScrollingPane()
    {
        var pane = new UiContainer { name = "pane" };
        pane.SetSize(500, 500);
        pane.EnableScrolling(ScrollAxes.Vertical);
        _ui.Root.AddChild(pane);
        return (pane, AddRect("content", 0, 0, 500, 2000, pane));
    }

    [Fact]
    public void AClickHitsTheTopmostObjectUnderThePointerAndBubblesToItsParents()
    {
        var panel = new UiContainer { name = "panel", x = 100, y = 100 };
        panel.SetSize(400, 400);
        _ui.Root.AddChild(panel);
        var low = AddRect("low", 0, 0, 200, 200, panel);
        // Puts "low" above "high" although it was added first, so sortingOrder outweighs the order
        // of adding.
        low.sortingOrder = 5;
        var high = AddRect("high", 50, 50, 200, 200, panel);
        var clicks = new List<string>();
        low.Clicked += e => clicks.Add("low");
        high.Clicked += e => clicks.Add("high");
        panel.Clicked += e => clicks.Add($"panel from {e.target.name}");

        // This is (80, 80) inside the panel, a point that both rectangles cover; the one beneath
        // must hear nothing.
        _ui.Click(180, 180);

        Assert.Equal(["low", "panel from low"], clicks);
    }

    [Fact]
    public void AReleaseAwayFromThePressedObjectIsNoClick()
    {
        var button = AddRect("button", 0, 0, 100, 100);
        var clicks = 0;
        button.Clicked += _ => clicks++;

        _ui.Press(50, 50);
        _ui.Drag(500, 500);
        _ui.Release();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TheRootsContentScaleMapsDesignUnitsToThePixelsUnderThePointer()
    {
        using var wide = new UiTestEngine(540, 960);
        // Matching the width gives 540 / 1080 = 0.5, so the target's 500 to 600 by 900 to 1000
        // lands on pixels 250 to 300 by 450 to 500, with the click at its centre.
        wide.Root.SetContentScale(1080, 1920, MatchMode.MatchWidth);
        var target = new UiRect { x = 500, y = 900 };
        target.SetSize(100, 100);
        wide.Root.AddChild(target);
        var clicks = 0;
        target.Clicked += _ => clicks++;

        wide.Click(275, 475);

        Assert.Equal(0.5f, wide.Root.contentScaleFactor);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ADragScrollsAPaneAndCancelsTheClickOfWhatWasPressed()
    {
        var (pane, content) = AddScrollingPane();
        var clicks = 0;
        content.Clicked += _ => clicks++;

        _ui.Press(250, 400);
        // Ten moves of 20 carry the pointer 200 units up. The content is still under it on
        // release, so it is the scrolling that cancels the click.
        for (var y = 380; y >= 200; y -= 20) _ui.Drag(250, y);
        _ui.Release();
        _ui.Steps(120);

        Assert.Equal(0, clicks);
        Assert.True(pane.scroller!.scrollY >= 200, $"scrolled {pane.scroller.scrollY}");
        // The furthest scroll is 2000 - 500 = 1500, which inertia must not pass.
        Assert.True(pane.scroller.scrollY <= 1500);
    }

    [Fact]
    public void ContentDraggedPastTheStartSpringsBack()
    {
        var (pane, _) = AddScrollingPane();

        _ui.Press(250, 100);
        _ui.Drag(250, 200);
        _ui.Drag(250, 300);
        // A positive offset means the content has been pulled below the top edge of the pane.
        Assert.True(pane.scroller!.contentOffset.y > 0);
        _ui.Release();
        // Half a second, enough for the pane to settle at exactly 0.
        _ui.Steps(30);

        Assert.Equal(0, pane.scroller.contentOffset.y);
    }

    [Fact]
    public void TheWheelScrollsThePaneUnderThePointer()
    {
        var (pane, _) = AddScrollingPane();

        _ui.MoveTo(250, 250);
        _ui.Host.Input.TurnWheel(-1);
        _ui.Steps(30);

        Assert.Equal(120, pane.scroller!.scrollY);
    }

    [Fact]
    public void APressedInputFieldTakesTheKeyboard()
    {
        var field = new UiInput { name = "field", maxLength = 5 };
        _ui.Root.AddChild(field);
        var changes = 0;
        var submitted = "";
        field.TextChanged += _ => changes++;
        field.Submitted += input => submitted = input.text;

        _ui.Click(10, 10);
        // The limit of 5 drops "f" and "g" as they arrive, then the backspace removes "e", leaving
        // "abcd" and room for one more character.
        _ui.Host.Input.Type("abcdefg\b");
        _ui.Step();
        _ui.Host.Input.HoldKey(Key.Home);
        _ui.Host.Input.Type("Z");
        _ui.Step();
        _ui.Host.Input.Type("\r");
        _ui.Step();

        Assert.Equal("Zabcd", field.text);
        // One change per frame of typing, not per character; Enter submits without counting as a
        // change.
        Assert.Equal(2, changes);
        Assert.Equal("Zabcd", submitted);
    }

    [Fact]
    public void APasswordFieldDrawsMaskedText()
    {
        var recorder = new TextRecorder();
        var field = new UiInput { password = true, text = "secret" };
        // Drawn straight into the recorder, so the field needs no place on the stage.
        field.Draw(recorder, 1);
        Assert.Equal(["******"], recorder.Texts);
    }
}
