/*
 * Checks in which frame each part of a routine runs. A test starts routines on a Host component,
 * steps the headless engine by hand, and compares the journal with entries of the form text@frame,
 * where the number is Time.frameCount at the moment the routine reached that Mark. Frame 0 stands
 * for the time before the first step, so an entry there was written inside StartRoutine itself.
 */
using System.Collections;

namespace GameHost.Engine.Tests.Routines;

public sealed class FrameRoutineTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();
    private readonly Host _host;

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is already started when
    /// the host object is made.
    /// </summary>
    public FrameRoutineTests() => _host = new GameObject("host").AddComponent<Host>();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Empty component that gives the routines an owner which can be deactivated or destroyed.
    /// </summary>
    private sealed class Host : LifecycleBehaviour;

    private static void Mark(string what) => Journal.Write($"{what}@{Time.frameCount}");

    private void StepFrames(int count, float delta = 0.1f)
    {
        for (var i = 0; i < count; i++) _engine.Host.Step(delta);
    }

    [Fact]
    public void NullWaitsOneFrameAndTheRoutineRunsAtOnceUpToItsFirstWait()
    {
        static IEnumerator Routine()
        {
            Mark("begin");
            yield return null;
            Mark("after-null");
            yield return null;
            Mark("end");
        }

        // One step before the start brings the frame count to 1, so "begin@1" straight after
        // StartRoutine shows that the first part needs no step of its own.
        _engine.Host.Step(0.1f);
        var routine = _host.StartRoutine(Routine());
        Assert.Equal(["begin@1"], Journal.Entries);
        // Frames 2 and 3 resume the routine after its two waits; frame 4 shows that an ended
        // routine adds nothing more.
        StepFrames(3);

        Assert.Equal(["begin@1", "after-null@2", "end@3"], Journal.Entries);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void WaitSecondsResumesInTheFirstFrameAtWhichTheScaledTimeHasPassed()
    {
        static IEnumerator Routine()
        {
            yield return new WaitSeconds(0.25f);
            Mark("waited");
        }

        _host.StartRoutine(Routine());
        // Two steps give 0.2 s, short of 0.25 s; the third gives 0.3 s, so the wait ends in frame
        // 3.
        StepFrames(2);
        Assert.Empty(Journal.Entries);
        StepFrames(1);
        Assert.Equal(["waited@3"], Journal.Entries);
    }

    [Fact]
    public void WaitUntilTrueResumesInTheFrameAfterTheConditionTurnsTrue()
    {
        var ready = false;
        IEnumerator Routine()
        {
            yield return new WaitUntilTrue(() => ready);
            Mark("ready");
        }

        _host.StartRoutine(Routine());
        StepFrames(2);
        // Set between frames 2 and 3, so frame 3 is the first that can see it; frame 4 shows that
        // the routine goes on just once.
        ready = true;
        StepFrames(2);
        Assert.Equal(["ready@3"], Journal.Entries);
    }

    [Fact]
    public void ANestedRoutineRunsAtOnceAndItsParentGoesOnWhenItEnds()
    {
        static IEnumerator Inner()
        {
            Mark("inner-begin");
            yield return null;
            Mark("inner-end");
        }

        static IEnumerator Outer()
        {
            Mark("outer-begin");
            // Yielding the bare enumerator runs it in the same frame, and the parent goes on in
            // the frame in which it ends: both "inner-end" and "outer-end" carry frame 1.
            yield return Inner();
            Mark("outer-end");
            yield return null;
            Mark("outer-last");
        }

        _host.StartRoutine(Outer());
        StepFrames(2);
        Assert.Equal(["outer-begin@0", "inner-begin@0", "inner-end@1", "outer-end@1", "outer-last@2"], Journal.Entries);
    }

    [Fact]
    public void ARoutineCanWaitForAnotherRoutine()
    {
        IEnumerator Slow()
        {
            yield return null;
            yield return null;
            Mark("slow-done");
        }

        IEnumerator Waiting()
        {
            // Waiting on a started routine costs a frame more here than yielding its enumerator:
            // Slow ends in frame 2 and the waiter goes on in frame 3.
            yield return _host.StartRoutine(Slow());
            Mark("waiter-done");
        }

        _host.StartRoutine(Waiting());
        StepFrames(4);
        Assert.Equal(["slow-done@2", "waiter-done@3"], Journal.Entries);
    }

    [Fact]
    public void AFailureEndsTheRoutineAndIsLogged()
    {
        var logged = new List<LogType>();
        Application.logMessageReceived += (_, _, type) => logged.Add(type);
        static IEnumerator Failing()
        {
            // The wait moves the throw out of StartRoutine and into a step. StepFrames must not
            // pass the exception on; it shows up as a single log entry.
            yield return null;
            throw new InvalidOperationException("broken");
        }

        var routine = _host.StartRoutine(Failing());
        StepFrames(2);
        Assert.True(routine.IsDone);
        Assert.Equal([LogType.Exception], logged);
    }

    [Fact]
    public void DeactivatingOrDestroyingTheOwnerStopsItsRoutines()
    {
        static IEnumerator Forever(string tag)
        {
            while (true)
            {
                yield return null;
                Mark(tag);
            }
        }

        var other = new GameObject("other").AddComponent<Host>();
        var first = _host.StartRoutine(Forever("host"));
        var second = other.StartRoutine(Forever("other"));
        StepFrames(1);
        _host.gameObject.SetActive(false);
        // Deactivation stops a routine at once, so "host" has no entry for frame 2. Destroy lets
        // the object live through the next frame, which is why "other@2" is still written and
        // frame 3 is silent.
        Object.Destroy(other.gameObject);
        StepFrames(2);

        Assert.Equal(["host@1", "other@1", "other@2"], Journal.Entries);
        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        // An inactive owner refuses a new routine with an exception instead of keeping it for
        // later.
        Assert.Throws<InvalidOperationException>(() => _host.StartRoutine(Forever("again")));
    }
}
