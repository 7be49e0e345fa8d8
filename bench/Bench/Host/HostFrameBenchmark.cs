/*
 * Measures what the shell and its script callbacks add to a frame. SetUp starts an empty host and
 * a shell host in separate folders, then runs a Lua chunk that defines the callbacks and binds
 * them. Each benchmark only steps its own host.
 */
using BenchmarkDotNet.Attributes;
using GameHost.Engine.Headless;
using GameHost.TestSupport;

namespace GameHost.Bench.Host;

/// <summary>
/// One headless frame of the shell with the eight script callbacks bound to empty script functions,
/// against a frame of an empty loop.
/// </summary>
[MemoryDiagnoser]
public class HostFrameBenchmark
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// InitUpdater comes last so that the eight global functions exist by the time it is called.
    /// </summary>
    private const string EmptyCallbacks = """
        function Update(dt, unscaled) end
        function LateUpdate() end
        function FixedUpdate(step) end
        function OneSecondUpdate() end
        function OnApplicationFocus(focus) end
        function OnApplicationPause(paused) end
        function OnApplicationQuit() end
        function OnTextFiledCreate(field, id) end
        dotnet.GameHost.LuaMgr.Instance:InitUpdater()
        """;

    private TempFolder _root = null!;
    private HeadlessHost _empty = null!;
    private HeadlessHost _shell = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _root = new TempFolder("host-bench-");
        _empty = BenchShell.Create(Path.Combine(_root.Path, "empty"));
        _shell = BenchShell.Start(Path.Combine(_root.Path, "shell"), FrameTime);
        // Env is not null here, because BenchShell.Start steps the shell until the environment
        // exists and throws if 100 frames pass without one.
        LuaMgr.Instance.Env!.DoString(EmptyCallbacks, "bench");
        _shell.Step(FrameTime);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _empty.Dispose();
        _shell.Dispose();
        _root.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyLoop() => _empty.Step(FrameTime);

    [Benchmark]
    public void ShellWithEightCallbacks() => _shell.Step(FrameTime);
}
