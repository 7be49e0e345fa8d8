/*
 * Exercises the tween engine on a headless clock: loops, callbacks, time scale, kills, sequences
 * and manual updates. Most of the tests animate the _value field through ValueTo, step the host by
 * exact amounts and compare the field with a value worked out by hand. Callbacks append words to
 * _events, so one list comparison checks both their order and their number. xUnit builds a new
 * instance for each test case, so neither field carries over.
 */
using GameHost.Engine.Tweening;

namespace GameHost.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();
    private readonly List<string> _events = [];
    private float _value;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The getter supplies the start value and the setter receives each result. No ease is set
    /// here, so a test that checks values midway has to choose one.
    /// </summary>
    private PropertyTween<float> ValueTo(float end, float duration) => Tweens.To(() => _value, v => _value = v, end, duration);

    private void Steps(int count, float delta)
    {
        for (var i = 0; i < count; i++) _engine.Host.Step(delta);
    }

    /// <summary>
    /// Two loops of 1 s are sampled each half second. At 1 s all modes show 10, the end of the
    /// first loop and not the start of the next. After that Restart begins again from 0, Yoyo runs
    /// back to 0, and Incremental goes on from 10 to 20.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, new[] { 5f, 10f, 5f, 10f })]
    [InlineData(LoopMode.Yoyo, new[] { 5f, 10f, 5f, 0f })]
    [InlineData(LoopMode.Incremental, new[] { 5f, 10f, 15f, 20f })]
    public void LoopsFollowTheirMode(LoopMode mode, float[] expected)
    {
        ValueTo(10, 1).WithEase(Easing.Linear).WithLoops(2, mode);

        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            _engine.Host.Step(0.5f);
            seen.Add(_value);
        }

        Assert.Equal(expected, seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void NotificationsComeInOrderAndTheTweenIsKilledAtTheEnd()
    {
        var tween = ValueTo(4, 1).WithEase(Easing.InQuad).WithLoops(2).WithDelay(0.5f)
            .WhenStarted(() => _events.Add("start")).WhenLoopEnded(() => _events.Add("loop"))
            .WhenCompleted(() => _events.Add("complete")).WhenKilled(() => _events.Add("kill"));

        _engine.Host.Step(0.25f);
        Assert.Empty(_events);
        // One second has now passed, of which 0.5 s was delay. That leaves the tween halfway, and
        // InQuad gives 0.25 of 4, which is 1.
        _engine.Host.Step(0.75f);
        Assert.Equal(1, _value, 4);
        // The tween needs 2.5 s in all and these steps reach 3 s, so the last one also shows that
        // nothing is raised after the kill.
        Steps(4, 0.5f);

        Assert.Equal(["start", "loop", "loop", "complete", "kill"], _events);
        Assert.Equal(4, _value);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void TimeScaleSlowsTweensUnlessTheyIgnoreIt()
    {
        var other = 0f;
        ValueTo(1, 1).WithEase(Easing.Linear);
        Tweens.To(() => other, v => other = v, 1, 1).WithEase(Easing.Linear).WithTiming(TweenTiming.Normal, ignoreTimeScale: true);
        Time.timeScale = 0.5f;

        // Half a second at time scale 0.5 is 0.25 s for the first tween, while the second one sees
        // the full 0.5 s.
        _engine.Host.Step(0.5f);

        Assert.Equal((0.25f, 0.5f), (_value, other));
    }

    [Fact]
    public void KillInsideACallbackStopsTheTweenThere()
    {
        // Declared before it is assigned because the callback below captures the variable and
        // kills the tween through it.
        Tween? tween = null;
        tween = ValueTo(10, 1).WithEase(Easing.Linear).WithLoops(-1)
            .WhenLoopEnded(() => { _events.Add("loop"); tween!.Kill(); })
            .WhenCompleted(() => _events.Add("complete"));

        Steps(3, 0.6f);

        Assert.Equal(["loop"], _events);
        Assert.False(tween.IsActive);
        // The second step reaches 1.2 s, which is 0.2 s into the second loop, so the value is 2
        // and not the 10 of the loop's end. The third step no longer moves it.
        Assert.Equal(2, _value, 3);
    }

    [Fact]
    public void CompleteJumpsToTheEndAndKillByTargetFindsTweens()
    {
        var target = new object();
        var tween = ValueTo(8, 2).WithTarget(target).WhenCompleted(() => _events.Add("complete"));
        ValueTo(3, 2).WithId("other");

        tween.Complete();
        Assert.Equal((8f, true), (_value, tween.IsComplete));
        Assert.Equal(["complete"], _events);

        Assert.Equal(1, Tweens.Kill("other"));
        // Completing has already removed the tween from the active ones, so its target finds
        // nothing to kill.
        Assert.Equal(0, Tweens.Kill(target));
    }

    [Fact]
    public void RelativeAndFromStartValues()
    {
        _value = 2;
        ValueTo(3, 1).WithEase(Easing.Linear).Relative();
        _engine.Host.Step(1);
        // Relative adds the end value to the start: 2 + 3. Without it the tween would stop at 3.
        Assert.Equal(5, _value);

        var vector = new Vector3(0, 0, 0);
        // From replaces the start that the getter would give, so halfway lies between (1, 1, 1)
        // and (2, 4, 6), not between zero and the end.
        Tweens.To(() => vector, v => vector = v, new Vector3(2, 4, 6), 1).WithEase(Easing.Linear).From(new Vector3(1, 1, 1));
        _engine.Host.Step(0.5f);
        Assert.Equal(new Vector3(1.5f, 2.5f, 3.5f), vector);
    }

    [Fact]
    public void SequencePlacesTweensCallbacksAndPausesOnOneTimeline()
    {
        float a = 0, b = 0;
        // With starts b together with a at 0, and b's 2 s are the longer, so the wait runs from 2
        // to 3 and the ThenCall lands at 3. AtCall takes an absolute time, so being added last
        // does not make it run last.
        var sequence = Tweens.Sequence()
            .Then(Tweens.To(() => a, v => a = v, 1, 1).WithEase(Easing.Linear))
            .With(Tweens.To(() => b, v => b = v, 2, 2).WithEase(Easing.Linear))
            .ThenWait(1)
            .ThenCall(() => _events.Add("called"))
            .AtCall(0, () => _events.Add("at zero"));
        sequence.WhenCompleted(() => _events.Add("done"));
        Assert.Equal(3, sequence.Duration);

        _engine.Host.Step(0.5f);
        Assert.Equal((0.5f, 0.5f), (a, b));
        Assert.Equal(["at zero"], _events);
        // Brings the clock to exactly 3 s, where the callback placed at the very end must still
        // run, and before the sequence's own completion.
        Steps(2, 1.25f);
        Assert.Equal((1f, 2f), (a, b));
        Assert.Equal(["at zero", "called", "done"], _events);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void SequenceLoopsReplayItsTweensAndCallbacks()
    {
        var tween = ValueTo(1, 1).WithEase(Easing.Linear);
        Tweens.Sequence().Then(tween).ThenCall(() => _events.Add("end")).WithLoops(2, LoopMode.Restart);

        // The steps end at 0.75, 1.5 and 2.25 s, so both loop ends, at 1 and 2 s, fall inside a
        // step and not on its edge. Each must still run the callback once.
        Steps(3, 0.75f);

        Assert.Equal(["end", "end"], _events);
        Assert.Equal(1, _value);
    }

    [Fact]
    public void SequencesRefuseWhatTheyCannotPlay()
    {
        // An endless tween has no end after which a sequence could place the next item, so Then
        // refuses it.
        var looping = ValueTo(1, 1).WithLoops(-1);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Then(looping));

        var placed = ValueTo(1, 1);
        Tweens.Sequence().Then(placed);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Then(placed));
        // The sequence laid out its timeline with the tween's length at that moment, so a placed
        // tween refuses changes to its loops as well as a second parent.
        Assert.Throws<InvalidOperationException>(() => placed.WithLoops(2));
    }

    [Fact]
    public void DelayedCallAndVirtualValueRunOnTheEngineClock()
    {
        var values = new List<float>();
        TweenValues.DelayedCall(1, () => _events.Add("later"));
        TweenValues.Float(10, 20, 1, values.Add).WithEase(Easing.Linear);

        Steps(2, 0.5f);

        Assert.Equal(["later"], _events);
        // The setter is called once per step, with 15 and 20. The start value 10 is not reported.
        Assert.Equal([15f, 20f], values);
        Assert.Equal(0.5f, TweenValues.EasedValue(0, 1, 0.5f, Easing.InOutQuad), 5);
    }

    [Fact]
    public void ManualAndPausedTweensWaitForTheirTurn()
    {
        var tween = ValueTo(1, 1).WithEase(Easing.Linear).WithTiming(TweenTiming.Manual);
        _engine.Host.Step(0.5f);
        Assert.Equal(0, _value);
        Tweens.ManualUpdate(0.25f);
        Assert.Equal(0.25f, _value);

        tween.Pause();
        Tweens.ManualUpdate(0.25f);
        Assert.Equal(0.25f, _value);
        // Goto writes the value at the given time straight away, even though the tween is paused
        // and on manual timing.
        tween.Goto(0.75f);
        Assert.Equal(0.75f, _value);
    }

    [Fact]
    public void OptionsSetMany()
    {
        var options = new TweenOptions { Ease = Easing.Linear, Loops = 2, LoopMode = LoopMode.Yoyo, Id = "shared" };

        var tween = ValueTo(1, 1).WithOptions(options);

        Assert.Equal((Easing.Linear, 2, LoopMode.Yoyo, (object?)"shared"), (tween.Ease, tween.Loops, tween.LoopMode, tween.Id));
        // Clear hands back the options with the ease at the library default, not at the Linear set
        // above.
        Assert.Equal(Tweens.DefaultEase, options.Clear().Ease);
    }
}
