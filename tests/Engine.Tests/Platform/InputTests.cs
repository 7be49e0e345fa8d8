/*
 * Checks both sources of input. Live events given to Host.Input are gathered until the next
 * Host.Step, which makes them visible through the static Input class for that frame. A replay is
 * parsed from text lines of the form "frame action arguments", and each Read returns the state of
 * the next frame. Both tell lasting state, such as a held button, from changes that are reported
 * for a single frame.
 */
namespace GameHost.Engine.Tests.Platform;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void APressIsReportedInTheFrameItBeginsAndAReleaseInTheFrameItEnds()
    {
        var input = _engine.Host.Input;
        input.MovePointer(30, 40);
        input.PressButton();
        _engine.Host.Step(0.1f);
        Assert.True(Input.WasButtonPressed(0));
        Assert.True(Input.IsButtonHeld(0));
        Assert.Equal(new Vector2(30, 40), Input.pointerPosition);

        // Nothing new has happened, so the press is no longer reported while the button still
        // counts as held.
        _engine.Host.Step(0.1f);
        Assert.False(Input.WasButtonPressed(0));
        Assert.True(Input.IsButtonHeld(0));

        input.ReleaseButton();
        _engine.Host.Step(0.1f);
        Assert.True(Input.WasButtonReleased(0));
        Assert.False(Input.IsButtonHeld(0));
    }

    [Fact]
    public void TypedTextAndWheelTurnsLastOneFrame()
    {
        var input = _engine.Host.Input;
        input.Type("ab");
        input.TurnWheel(-2);
        input.HoldKey(Key.Enter);
        _engine.Host.Step(0.1f);
        Assert.Equal("ab", Input.typedText);
        Assert.Equal(-2, Input.wheelDelta);
        Assert.True(Input.WasKeyPressed(Key.Enter));

        // Text and wheel movement start from nothing in each frame, but a key stays held until it
        // is released.
        _engine.Host.Step(0.1f);
        Assert.Equal("", Input.typedText);
        Assert.Equal(0, Input.wheelDelta);
        Assert.True(Input.IsKeyHeld(Key.Enter));
        Assert.False(Input.WasKeyPressed(Key.Enter));
    }

    [Fact]
    public void AReplayAppliesEachStepBeforeTheFrameOfItsNumber()
    {
        var replay = InputReplay.Parse("# a click\n2 move 10 20\n2 press\n3 release\n");
        // The first Read is frame 1, for which the script has no step; the line starting with # is
        // skipped.
        Assert.Equal(0, replay.Read().Buttons);
        // Both steps numbered 2 land in this one frame.
        var second = replay.Read();
        Assert.Equal((new Vector2(10, 20), 1), (second.Pointer, second.Buttons));
        Assert.Equal(0, replay.Read().Buttons);
    }

    [Fact]
    public void AReplayNamesItsButtonsKeepsTheSpacesOfTypedTextAndTypesTheEditingKeys()
    {
        // One space ends the word "type"; the second space and the trailing one belong to the
        // typed text.
        var replay = InputReplay.Parse("1 press right\n1 press middle\n1 type  hello \n2 release right\n2 key Backspace\n2 key Left\n3 key Enter\r\n");

        var first = replay.Read();
        // Button n is bit 1 << n: right is 0b010 and middle is 0b100, together 0b110.
        Assert.Equal((0b110, 0b110, " hello "), (first.Buttons, first.ButtonsPressed, first.TypedText));
        var second = replay.Read();
        // Letting go of right (0b010) leaves middle (0b100). Backspace also types "\b", while Left
        // types nothing and shows only among the held keys.
        Assert.Equal((0b100, 0b010, "\b"), (second.Buttons, second.ButtonsReleased, second.TypedText));
        Assert.Equal(InputFrame.KeyBit(Key.Backspace) | InputFrame.KeyBit(Key.Left), second.KeysHeld);
        Assert.Equal("\r", replay.Read().TypedText);
    }

    [Fact]
    public void APressAndAReleaseBetweenTwoFramesAreBothReported()
    {
        var input = _engine.Host.Input;
        input.PressButton();
        input.ReleaseButton();
        _engine.Host.Step(0.1f);

        // Both changes survive although the button is already up when the frame starts; comparing
        // only the state at each frame would miss the click.
        Assert.Equal((true, true, false), (Input.WasButtonPressed(0), Input.WasButtonReleased(0), Input.IsButtonHeld(0)));
    }

    /// <summary>
    /// Frames count from 1, so 0 and -1 are refused. Keys must be given by a known name other than
    /// None, and buttons by name, not by index.
    /// </summary>
    [Theory]
    [InlineData("x move 1 2")]
    [InlineData("0 press")]
    [InlineData("3 move 1")]
    [InlineData("3 jump")]
    [InlineData("3 key Banana")]
    [InlineData("3 key 999")]
    [InlineData("3 key None")]
    [InlineData("3 press 1")]
    [InlineData("-1 press")]
    public void AMalformedReplayLineFailsNamingItsLine(string line)
    {
        var failure = Assert.Throws<FormatException>(() => InputReplay.Parse("1 press\n" + line));
        Assert.Contains("line 2", failure.Message);
    }
}
