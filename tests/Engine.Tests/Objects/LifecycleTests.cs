namespace GameHost.Engine.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestEngine _engine = new();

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
        _engine.Host.Step(0.01f);
        Journal.Clear();

        Object.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        Assert.Same(parent, GameObject.Find("parent"));

        _engine.Host.Step(0.01f);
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

        holder.SetActive(true);
        holder.SetActive(false);
        Assert.Equal(["b.Awake", "b.OnEnable", "b.OnDisable"], Journal.Entries);
    }
}
