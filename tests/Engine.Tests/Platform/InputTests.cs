namespace GameHost.Engine.Tests.Platform;

public sealed class InputTests : IDisposable
{
    private readonly TestEngine _engine = new();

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
        Assert.Equal(0, replay.Read().Buttons);
        var second = replay.Read();
        Assert.Equal((new Vector2(10, 20), 1), (second.Pointer, second.Buttons));
        Assert.Equal(0, replay.Read().Buttons);
    }

    [Theory]
    [InlineData("x move 1 2")]
    [InlineData("0 press")]
    [InlineData("3 move 1")]
    [InlineData("3 jump")]
    [InlineData("3 key Banana")]
    public void AMalformedReplayLineFailsNamingItsLine(string line)
    {
        var failure = Assert.Throws<FormatException>(() => InputReplay.Parse("1 press\n" + line));
        Assert.Contains("line 2", failure.Message);
    }
}
