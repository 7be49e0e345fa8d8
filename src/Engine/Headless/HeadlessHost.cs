using GameHost.Engine.Scenes;

namespace GameHost.Engine.Headless;

/// <summary>
/// Runs a loop without a window and without sleeping: each frame takes exactly the time it is given.
/// The backends are the null renderer and null audio unless the options name others; input comes
/// from <see cref="Input"/> unless the options name another source.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions options)
    {
        Input = options.InputSource as SimulatedInput ?? new SimulatedInput();
        Loop = new PlayerLoop(options.InputSource is null ? options with { InputSource = Input } : options);
    }

    public PlayerLoop Loop { get; }

    /// <summary>The pointer, buttons, wheel, keys and text the next frames read.</summary>
    public SimulatedInput Input { get; }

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
