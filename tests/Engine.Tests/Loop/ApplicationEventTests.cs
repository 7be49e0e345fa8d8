/*
 * Checks how focus, pause and quit reach behaviours, by way of Probe, which writes its lifecycle
 * calls to Journal under the name of its object. The constructor sets a fixed step of 10 seconds
 * so that the short frames here add no FixedUpdate entries.
 */
namespace GameHost.Engine.Tests.Loop;

public sealed class ApplicationEventTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public ApplicationEventTests() => Time.fixedDeltaTime = 10;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void FocusAndPauseReachLiveBehavioursWithTheirFlag()
    {
        new GameObject("a").AddComponent<Probe>();
        var off = new GameObject("off").AddComponent<Probe>();
        off.enabled = false;
        // Dropping the entries from setup leaves only the events sent below.
        Journal.Clear();

        _engine.Host.Focus(false);
        _engine.Host.Pause(true);
        _engine.Host.Pause(false);

        Assert.Equal(["a.OnApplicationFocus(False)", "a.OnApplicationPause(True)", "a.OnApplicationPause(False)"], Journal.Entries);
        Assert.False(Application.isFocused);
    }

    [Fact]
    public void AQuitAskedForDuringAFrameDeliversOnApplicationQuitThenDestroysEverythingAndSavesPreferences()
    {
        new GameObject("a").AddComponent<Probe>();
        StoredPrefs.SetInt("k", 7);
        _engine.Host.Step(0.01f);
        Journal.Clear();

        Application.Quit();
        // Quit only asks: the frame still runs its updates before the shutdown. Of the five frames
        // one runs, so the frame count is 1 + 1 = 2.
        _engine.Host.Run(frames: 5, delta: 0.01f);

        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnApplicationQuit", "a.OnDisable", "a.OnDestroy"], Journal.Entries);
        Assert.True(_engine.Loop.HasQuit);
        Assert.Equal(2, Time.frameCount);
        // No test code calls Save, so the value in the reopened file shows that quitting stored
        // it.
        Assert.Equal(7, PreferenceStore.Open(_engine.Loop.Preferences.Path).GetInt("k"));
        Assert.Throws<InvalidOperationException>(() => _engine.Host.Step(0.01f));
    }
}
