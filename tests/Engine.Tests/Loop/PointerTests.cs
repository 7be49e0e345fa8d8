/*
 * Checks that a press counts as new only in the frame where the button changes from up to down,
 * while holding it lasts.
 */
namespace GameHost.Engine.Tests.Loop;

public sealed class PointerTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ThePointerGoesDownOnlyInTheFrameItIsPressed()
    {
        var input = _engine.Host.Input;
        var seen = new List<bool>();
        input.MovePointer(10, 20);
        // The third entry presses a button that is already down, so it reports false; the fifth
        // follows a release and reports true.
        foreach (var pressed in new[] { false, true, true, false, true })
        {
            if (pressed) input.PressButton();
            else input.ReleaseButton();
            _engine.Host.Step(0.1f);
            seen.Add(Input.WasButtonPressed(0));
        }

        Assert.Equal([false, true, false, false, true], seen);
        Assert.Equal((new Vector2(10, 20), true), (Input.pointerPosition, Input.IsButtonHeld(0)));
    }
}
