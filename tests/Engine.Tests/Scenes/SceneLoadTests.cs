/*
 * Checks that a scene load is refused at the call when the name is unknown, and otherwise takes
 * effect at the end of the next stepped frame. Probe components write their lifecycle calls to the
 * journal, so the order of the old scene's last frame, its removal and the new scene's start can
 * be compared as one list.
 */
using GameHost.Engine.Scenes;

namespace GameHost.Engine.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    /// <summary>
    /// Far longer than the 0.01 s frames stepped here, so that fixed updates do not come due and
    /// add entries to the journal.
    /// </summary>
    public SceneLoadTests() => Time.fixedDeltaTime = 10;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ASceneLoadDestroysTheRootsNotKeptAndBuildsTheNewSceneAtTheEndOfTheFrame()
    {
        var kept = new GameObject("kept");
        kept.AddComponent<Probe>();
        var keptChild = new GameObject("keptChild");
        keptChild.transform.SetParent(kept.transform);
        // The mark is put on a child, yet the whole root "kept" must survive: keeping is decided
        // per root object.
        Object.KeepAcrossSceneLoads(keptChild);
        var dropped = new GameObject("dropped");
        dropped.AddComponent<Probe>();
        Directory.CreateDirectory(Path.Combine(_engine.ContentPath, "Scenes"));
        File.WriteAllText(Path.Combine(_engine.ContentPath, "Scenes", "Next.json"),
            """{"objects": [{"name": "fresh", "components": [{"type": "GameHost.Engine.Tests.Probe"}]}]}""");
        // Lets the setup's own lifecycle calls happen first, so that clearing the journal leaves
        // just the frame of the load.
        _engine.Host.Step(0.01f);
        Journal.Clear();

        SceneManager.LoadScene("Next");
        // The call by itself removes nothing; "dropped" still gets its Update and LateUpdate in
        // the coming frame.
        Assert.NotNull(GameObject.Find("dropped"));
        _engine.Host.Step(0.01f);

        Assert.Equal(["kept.Update", "dropped.Update", "kept.LateUpdate", "dropped.LateUpdate",
                      "dropped.OnDisable", "dropped.OnDestroy", "fresh.Awake", "fresh.OnEnable"], Journal.Entries);
        Assert.False(kept.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
        Assert.Equal("Next", SceneManager.activeSceneName);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("../Scenes/Next")]
    public void AnUnknownSceneFailsAtTheCall(string sceneName)
    {
        // No step follows, so the exception has to come from LoadScene itself. The second name
        // shows that a relative path is refused as well.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(sceneName));
    }
}
