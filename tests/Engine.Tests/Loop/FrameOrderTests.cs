/*
 * Checks the order of work inside a frame, the number of fixed steps it runs and what happens to
 * behaviours that are added or fail during it. Small behaviours write to Journal or to lists of
 * their own, and each test steps the host by chosen times and compares the entries. Tests that do
 * not concern fixed steps set fixedDeltaTime to 10, so none falls due.
 */
using System.Collections;
using GameHost.Engine.Rendering;

namespace GameHost.Engine.Tests.Loop;

public sealed class FrameOrderTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public void Dispose() => _engine.Dispose();

    private sealed class Sequencer : Probe
    {
        protected override void Start()
        {
            base.Start();
            StartRoutine(EveryFrame());
        }

        private static IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before the first write means that starting the routine leaves no entry;
                // it writes only once it is resumed.
                yield return null;
                Journal.Write("routine");
            }
        }
    }

    private sealed class Painter : Drawable
    {
        public override void Draw(IRenderer renderer, Camera camera) => Journal.Write("render");
    }

    [Fact]
    public void AFrameRunsFixedStepsThenUpdateThenRoutinesThenLateUpdateThenRenderThenDestroys()
    {
        Time.fixedDeltaTime = 0.02f;
        var holder = new GameObject("s");
        holder.AddComponent<Sequencer>();
        holder.AddComponent<Camera>();
        holder.AddComponent<Painter>();
        // This frame uses up Awake, Start and the first wait of the routine. Its 0.01 seconds are
        // less than a fixed step and are carried over.
        _engine.Host.Step(0.01f);
        Journal.Clear();

        // Destroy takes effect at the end of the frame, so the object still gets all its calls.
        // The carried 0.01 plus 0.07 makes 0.08, which is four steps of 0.02.
        Object.Destroy(holder);
        _engine.Host.Step(0.07f);

        Assert.Equal(
            ["s.FixedUpdate", "s.FixedUpdate", "s.FixedUpdate", "s.FixedUpdate",
             "s.Update", "routine", "s.LateUpdate", "render", "s.OnDisable", "s.OnDestroy"],
            Journal.Entries);
    }

    /// <summary>
    /// The steps due are the scaled time divided by 0.02: 0.1 gives 5, and 0.1 at half speed gives
    /// 2 with 0.01 left over. Five seconds would give 250, but a frame runs at most 16.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 5)]
    [InlineData(0.019f, 1f, 0)]
    [InlineData(0.1f, 0.5f, 2)]
    [InlineData(0.1f, 0f, 0)]
    [InlineData(5f, 1f, 16)]
    public void TheFixedStepsDueForTheScaledFrameTimeRun(float frame, float timeScale, int expectedSteps)
    {
        Time.fixedDeltaTime = 0.02f;
        Time.timeScale = timeScale;
        new GameObject("f").AddComponent<Probe>();
        _engine.Host.Step(frame);

        Assert.Equal(expectedSteps, Journal.Entries.Count(entry => entry == "f.FixedUpdate"));
        // The cap on fixed steps does not shorten the reported time: the five-second frame still
        // has a deltaTime of 5.
        Assert.Equal(frame * timeScale, Time.deltaTime, 5);
        Assert.Equal(frame, Time.unscaledDeltaTime, 5);
        Assert.Equal(1, Time.frameCount);
    }

    [Fact]
    public void TheDeltaTimeDuringAFixedStepIsTheFixedStep()
    {
        Time.fixedDeltaTime = 0.25f;
        var seen = new GameObject("d").AddComponent<DeltaReader>();
        // One step of 0.25 fits into 0.3, so FixedUpdate runs once, before Update sees the full
        // frame time.
        _engine.Host.Step(0.3f);

        Assert.Equal([0.25f, 0.3f], seen.Deltas);
    }

    private sealed class DeltaReader : LifecycleBehaviour
    {
        public List<float> Deltas { get; } = [];

        protected override void FixedUpdate() => Deltas.Add(Time.deltaTime);

        protected override void Update() => Deltas.Add(Time.deltaTime);
    }

    [Fact]
    public void ABehaviourAddedDuringUpdateStartsBeforeItsFirstUpdateInTheNextFrame()
    {
        Time.fixedDeltaTime = 10;
        new GameObject("spawner").AddComponent<Spawner>();
        // The object is made during this frame's Update and gets Awake and OnEnable at once. Start
        // and the updates wait for the second frame; had they run in this one, the journal would
        // show two updates.
        _engine.Host.Step(0.1f);
        _engine.Host.Step(0.1f);

        Assert.Equal(
            ["late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate"],
            Journal.Entries);
    }

    private sealed class Spawner : LifecycleBehaviour
    {
        protected override void Update()
        {
            // The check on the frame count keeps the second frame from making another object.
            if (Time.frameCount == 1) new GameObject("late").AddComponent<Probe>();
        }
    }

    [Fact]
    public void AFailingBehaviourIsLoggedAndTheOthersStillRun()
    {
        Time.fixedDeltaTime = 10;
        var logged = new List<string>();
        Application.logMessageReceived += (text, _, type) => logged.Add($"{type}:{text}");
        // The failing behaviour is added before the good one, so an exception that ended the
        // update pass could keep the good one from running.
        new GameObject("bad").AddComponent<Failing>();
        new GameObject("good").AddComponent<Probe>();
        _engine.Host.Step(0.1f);

        Assert.Contains("good.Update", Journal.Entries);
        Assert.Contains("Exception:InvalidOperationException: update failed", logged);
    }

    private sealed class Failing : LifecycleBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("update failed");
    }
}
