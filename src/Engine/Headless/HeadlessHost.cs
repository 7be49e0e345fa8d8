using GameHost.Engine.Scenes;

namespace GameHost.Engine.Headless;

/// <summary>
/// Runs a loop without a window and without sleeping: each frame takes exactly the time it is given.
/// The backends are the null renderer and null audio unless the options name others.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions options) => Loop = new PlayerLoop(options);

    public PlayerLoop Loop { get; }

    public void LoadStartScene(string startSceneFile) => Loop.LoadStartScene(SceneFile.ReadStartScene(startSceneFile));

    public void Step(float delta) => Loop.Step(delta);

    /// <summary>Steps the frames, each of the same length, stopping early once the loop has quit.</summary>
    public void Run(int frames, float delta)
    {
        for (var i = 0; i < frames && !Loop.HasQuit; i++) Loop.Step(delta);
    }

    public void Focus(bool hasFocus) => Loop.SendFocus(hasFocus);

    public void Pause(bool paused) => Loop.SendPause(paused);

    public void Quit() => Loop.Quit();

    public void Dispose() => Loop.Dispose();
}
