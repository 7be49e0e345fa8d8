/*
 * Pins down the order and timing of the lifecycle messages a behaviour receives when it is added,
 * enabled, reparented, stepped and destroyed. Probe components write each message to the shared
 * Journal, and the tests compare its entries as a whole, so an extra message fails a test just as
 * a missing one does. Messages sent by a call such as SetActive are checked without a step, and
 * those of a frame after Host.Step.
 */
namespace GameHost.Engine.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    /// <summary>
    /// No test here steps more than 0.3 seconds in total, so with a fixed step of one second no
    /// FixedUpdate entry gets into the expected journals.
    /// </summary>
    public LifecycleTests() => Time.fixedDeltaTime = 1;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void AwakeAndOnEnableRunInsideAddComponentAndStartBeforeTheFirstUpdate()
    {
        var probe = new GameObject("a").AddComponent<Probe>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Journal.Entries);
        Assert.True(probe.isActiveAndEnabled);

        Journal.Clear();
        _engine.Host.Step(0.1f);
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], Journal.Entries);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameWithOnDisableBeforeOnDestroy()
    {
        var parent = new GameObject("parent");
        parent.AddComponent<Probe>();
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>();
        // This frame gets the Start messages out of the way, and the clearing after it leaves only
        // the messages of the destroying frame.
        _engine.Host.Step(0.01f);
        Journal.Clear();

        Object.Destroy(parent);
        // Destroy only marks the object: until the next frame ends it can still be found and still
        // gets its updates.
        Assert.False(parent.IsDestroyed);
        Assert.Same(parent, GameObject.Find("parent"));

        _engine.Host.Step(0.01f);
        // Each message goes to parent and child before the next kind is sent, so both are disabled
        // before either gets OnDestroy.
        Assert.Equal(
            ["parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate",
             "parent.OnDisable", "child.OnDisable", "parent.OnDestroy", "child.OnDestroy"],
            Journal.Entries);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void AnInactiveObjectAwakensWhenFirstActivated()
    {
        var holder = new GameObject("b");
        holder.SetActive(false);
        holder.AddComponent<Probe>();
        Assert.Empty(Journal.Entries);

        // No frame runs between the two calls, so the messages are sent inside SetActive, and
        // Start is missing because it waits for a frame.
        holder.SetActive(true);
        holder.SetActive(false);
        Assert.Equal(["b.Awake", "b.OnEnable", "b.OnDisable"], Journal.Entries);
    }

    [Fact]
    public void SwitchingABehaviourOffAndOnPairsOnDisableWithOnEnableAndStartsItOnce()
    {
        var probe = new GameObject("c").AddComponent<Probe>();
        _engine.Host.Step(0.1f);
        probe.enabled = false;
        _engine.Host.Step(0.1f);
        // Assigning the value it already has sends nothing, so the journal holds one OnDisable.
        // Start is not repeated after the behaviour is enabled again.
        probe.enabled = false;
        probe.enabled = true;
        _engine.Host.Step(0.1f);

        Assert.Equal(
            ["c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate",
             "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate"],
            Journal.Entries);
    }

    [Fact]
    public void MovingAnObjectUnderAnInactiveParentDisablesItsBehaviours()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.AddComponent<Probe>();

        // The child's own active flag is untouched; it goes inactive through its parent, and its
        // probe is disabled within this call.
        child.transform.SetParent(parent.transform);
        Assert.False(child.activeInHierarchy);
        Assert.Null(parent.GetComponentInChildren<Probe>());
        Assert.NotNull(parent.GetComponentInChildren<Probe>(includeInactive: true));
        // A null parent makes the child a root again, which enables its probe at once.
        child.transform.SetParent(null);

        Assert.Equal(["child.Awake", "child.OnEnable", "child.OnDisable", "child.OnEnable"], Journal.Entries);
        Assert.Throws<InvalidOperationException>(() => parent.transform.SetParent(parent.transform));
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObjectAndItsOtherComponents()
    {
        var holder = new GameObject("d");
        var doomed = holder.AddComponent<Probe>();
        var camera = holder.AddComponent<Camera>();
        Object.Destroy(doomed);
        // The doomed probe still gets Start, Update and LateUpdate in this frame, as the
        // destruction is carried out after them.
        _engine.Host.Step(0.1f);

        Assert.True(doomed.IsDestroyed);
        Assert.Null(holder.GetComponent<Probe>());
        Assert.Same(camera, holder.GetComponent<Camera>());
        Assert.False(holder.IsDestroyed);
        Assert.Equal(["d.Awake", "d.OnEnable", "d.Start", "d.Update", "d.LateUpdate", "d.OnDisable", "d.OnDestroy"], Journal.Entries);
    }
}
