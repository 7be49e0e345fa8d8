/*
 * Checks the touch and axis views that Input derives from the mouse, wheel and arrow keys. Events
 * are fed to Host.Input between steps, and each Step turns them into the state of one frame.
 */
namespace GameHost.Engine.Tests.Platform;

public sealed class InputTouchTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void TheMouseIsOneFingerThroughItsPhases()
    {
        var input = _engine.Host.Input;
        var phases = new List<TouchPhase>();
        // Steps one frame and notes a phase only if there is a touch. Six frames therefore give
        // four phases: the first has no press yet, and the last comes after the release.
        void Frame()
        {
            _engine.Host.Step(0.016f);
            if (Input.touchCount == 1) phases.Add(Input.GetTouch(0).phase);
        }

        Frame();
        input.MovePointer(10, 10);
        input.PressButton();
        Frame();
        Frame();
        input.MovePointer(30, 15);
        Frame();
        // The delta is the movement since the previous frame: (30, 15) - (10, 10) = (20, 5).
        Assert.Equal(new Vector2(20, 5), Input.GetTouch(0).deltaPosition);
        input.ReleaseButton();
        Frame();
        Frame();

        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void AxesComeFromArrowKeysAndTheWheel()
    {
        _engine.Host.Input.HoldKey(Key.Left);
        _engine.Host.Input.HoldKey(Key.Up);
        _engine.Host.Input.TurnWheel(2);
        _engine.Host.Step(0.016f);

        // Left counts as -1 and Up as +1, the wheel passes its 2 through unscaled, and "Fire1"
        // gives 0 instead of throwing.
        Assert.Equal((-1f, 1f, 2f, 0f), (Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"), Input.GetAxis("Mouse ScrollWheel"), Input.GetAxis("Fire1")));
    }
}
