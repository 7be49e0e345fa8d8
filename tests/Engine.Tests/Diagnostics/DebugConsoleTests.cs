/*
 * Checks the in-game console's log buffer, its commands and its drawing. The engine runs with a
 * RecordingRenderer, so what a frame draws can be read as text from Calls. The console is reached
 * through a static Instance that is not tied to one test, which is why teardown destroys its
 * object before disposing the engine.
 */
using GameHost.Engine.Diagnostics;
using GameHost.Engine.Tests.Rendering;

namespace GameHost.Engine.Tests.Diagnostics;

public sealed class DebugConsoleTests : IDisposable
{
    private readonly RecordingRenderer _renderer = new();
    private readonly HeadlessEngine _engine;

    public DebugConsoleTests() => _engine = TestEngine.Start(options => options with { Renderer = _renderer });

    public void Dispose()
    {
        Engine.Object.Destroy(DebugConsole.Instance.gameObject);
        // Gives the engine a frame in which to carry out the destruction while it is still
        // running.
        _engine.Host.Step(0.016f);
        _engine.Dispose();
    }

    [Fact]
    public void KeepsLogLinesWithTheirLevelsUpToItsLimit()
    {
        var console = DebugConsole.Instance;
        Debug.LogWarning("low stock");
        for (var i = 0; i < DebugConsole.MaxLines; i++) Debug.Log($"line {i}");
        Debug.LogError("bid refused");

        Assert.Equal(DebugConsole.MaxLines, console.Lines.Count);
        Assert.Equal(new ConsoleLine("bid refused", LogType.Error), console.Lines.Last());
        Assert.DoesNotContain(new ConsoleLine("low stock", LogType.Warning), console.Lines);
    }

    [Fact]
    public void CommandsRunByNameAndTheirFailuresStayInTheConsole()
    {
        DebugConsole.AddCommand("gold", "adds gold", words => $"gold +{words[0]}");
        // The exception must not leave Submit; its message becomes a console line.
        DebugConsole.AddCommand("boom", "fails", _ => throw new InvalidOperationException("no"));

        DebugConsole.Submit("gold 50");
        DebugConsole.Submit("boom");
        DebugConsole.Submit("nothing");

        Assert.Equal(
            ["> gold 50", "gold +50", "> boom", "boom failed: no", "> nothing", "Unknown command 'nothing' (help lists them)"],
            DebugConsole.Instance.Lines.Select(l => l.Text));
        // Submit takes the first word as the name, so a name with a space could not be called.
        Assert.Throws<ArgumentException>(() => DebugConsole.AddCommand("two words", "", _ => null));
    }

    [Fact]
    public void DrawsOverTheGameOnlyWhileShownAndTheKeyToggles()
    {
        var console = DebugConsole.Instance;
        Debug.Log("hello console");
        _engine.Host.Step(0.016f);
        Assert.DoesNotContain(_renderer.Calls, call => call.StartsWith("text hello console"));

        _engine.Host.Input.Type("`");
        _engine.Host.Step(0.016f);
        // The step above handles the key press. Clearing now leaves only the calls of a frame
        // drawn wholly with the console shown.
        _renderer.Calls.Clear();
        _engine.Host.Step(0.016f);

        Assert.True(console.IsVisible);
        Assert.Contains(_renderer.Calls, call => call.StartsWith("camera [Debug Console]"));
        Assert.Contains(_renderer.Calls, call => call.StartsWith("text hello console"));

        DebugConsole.Hide();
        _renderer.Calls.Clear();
        _engine.Host.Step(0.016f);
        Assert.DoesNotContain(_renderer.Calls, call => call.Contains("Debug Console"));
    }
}
