/*
 * Checks UiTimers and UiTweens, both driven by the engine's frames rather than real time. Each
 * test registers callbacks or tweens, advances the clock with Step or Steps, and counts what ran.
 * A step's delta times the frame count gives the elapsed time behind the expected numbers.
 */
namespace GameHost.Ui.Tests;

public sealed class TimingTests : IDisposable
{
    private readonly UiTestEngine _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void ATimerCallsBackEveryIntervalItsRepeatCountWithItsParameter()
    {
        var calls = new List<object?>();
        UiTimerCallback callback = param => calls.Add(param);

        UiTimers.Add(0.25f, 3, callback, "p");
        // Runs 1 s, while three calls need 0.75 s, so a fourth would show if the count were
        // ignored.
        _ui.Steps(20, 0.05f);

        Assert.Equal(["p", "p", "p"], calls);
        Assert.False(UiTimers.Exists(callback));
    }

    [Fact]
    public void AddingACallbackAgainReplacesItsTimerAndRemoveStopsIt()
    {
        var calls = 0;
        UiTimerCallback callback = _ => calls++;
        // A repeat count of 0 keeps the timer going until it is removed.
        UiTimers.Add(0.1f, 0, callback);
        UiTimers.Add(0.1f, 0, callback);
        _ui.Steps(3, 0.1f);
        UiTimers.Remove(callback);
        _ui.Steps(3, 0.1f);

        // Two live timers would give 6 calls, and a timer that outlived Remove would add more.
        Assert.Equal(3, calls);
    }

    [Fact]
    public void AFailingTimerIsLoggedAndKeepsRunning()
    {
        var calls = 0;
        UiTimers.Add(0.1f, 0, _ =>
        {
            calls++;
            throw new InvalidOperationException("boom");
        });
        _ui.Steps(3, 0.1f);

        Assert.Equal(3, calls);
        // The exception must not end the timer, so each of the three calls logs its own error.
        Assert.Equal(3, _ui.Errors.Count(error => error.Contains("boom")));
    }

    [Fact]
    public void ATweenTakesTheDefaultTimeAfterItsDelayAndCallsItsStepAndEndCallbacks()
    {
        var target = new UiRect();
        var ended = 0;
        var steps = new List<float>();
        UiTweens.Move(target, new Vector2(100, 0)).SetDelay(0.1f).SetEase(TweenEase.Linear)
            .OnStep(() => steps.Add(target.x)).OnEndWithTween(tween => ended += tween.isCompleted ? 1 : 0);

        _ui.Steps(2, 0.1f);
        Assert.Equal(0.3f, UiSettings.defaultTweenTime);
        // Of the 0.2 s elapsed, 0.1 s was delay, leaving a third of the 0.3 s tween.
        Assert.Equal(100f / 3, target.x, 2);
        _ui.Steps(5, 0.1f);

        Assert.Equal(100, target.x, 3);
        Assert.Equal(1, ended);
        // The first step comes as the delay ends, at 0; the frames after 100 add no step and no
        // second end.
        Assert.Equal([0, 33.333f, 66.667f, 100], steps.Select(x => MathF.Round(x, 3)));
    }

    [Fact]
    public void KillingATargetsTweensStopsThemOrJumpsThemToTheEnd()
    {
        var stopped = new UiRect();
        var completed = new UiRect();
        UiTweens.Fade(stopped, 0, 1);
        UiTweens.Fade(completed, 0, 1);
        _ui.Step(0.5f);

        UiTweens.Kill(stopped);
        UiTweens.Kill(completed, complete: true);
        _ui.Step(0.5f);

        // Left running, the fade would have reached 0 by now; a range is used because the default
        // easing is not set here.
        Assert.InRange(stopped.alpha, 0.01f, 0.99f);
        Assert.Equal(0, completed.alpha);
        Assert.False(UiTweens.IsTweening(stopped));
    }
}
