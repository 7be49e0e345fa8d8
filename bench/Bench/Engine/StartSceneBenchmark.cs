using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.Engine.Scenes;
using GameHost.TestSupport;

namespace GameHost.Bench.Engine;

/// <summary>
/// A start scene of many empty objects read, built and destroyed at quit, as a run of the executable does; the
/// baseline only parses the same file and reads every object's name. Both should grow in step with the count.
/// </summary>
[MemoryDiagnoser]
public class StartSceneBenchmark
{
    private TempFolder _root = null!;
    private string _scene = "";

    [Params(100_000, 200_000, 400_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _root = new TempFolder("start-scene-bench-");
        _scene = Path.Combine(_root.Path, "StartScene.json");
        var text = new StringBuilder("""{"settings": {}, "objects": [""");
        for (var i = 0; i < Objects; i++) text.Append(i == 0 ? "" : ",").Append($$"""{"name": "object {{i}}"}""");
        File.WriteAllText(_scene, text.Append("]}").ToString());
    }

    [GlobalCleanup]
    public void TearDown() => _root.Dispose();

    [Benchmark(Baseline = true)]
    public int ParseOnly()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(_scene));
        var length = 0;
        foreach (var item in document.RootElement.GetProperty("objects").EnumerateArray()) length += item.GetProperty("name").GetString()!.Length;
        return length;
    }

    [Benchmark]
    public void ReadBuildAndQuit()
    {
        using var host = new HeadlessHost(new EngineOptions
        {
            DataPath = Path.Combine(_root.Path, "data"),
            ContentPath = _root.Path,
            LogToConsole = false,
            LogFileName = null,
        });
        host.Loop.LoadStartScene(SceneFile.ReadStartScene(_scene));
        host.Quit();
    }
}
