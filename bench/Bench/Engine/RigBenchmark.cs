using System.Text;
using BenchmarkDotNet.Attributes;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.Engine.Skeletal;
using GameHost.Ui;
using GameHost.TestSupport;

namespace GameHost.Bench.Engine;

/// <summary>
/// One headless frame of 100 rigs of 30 bones (30 images each) in model loaders on the UI stage, each playing a
/// looping clip that keys every bone's turn, some bones' moves, an image switch and an event; against a frame of
/// the same stage without rigs. The renderer draws nothing, so this is the CPU of animating, posing and building
/// each image's quad.
/// </summary>
[MemoryDiagnoser]
public class RigBenchmark
{
    private const int RigCount = 100;
    private const int BoneCount = 30;
    private const float FrameTime = 1f / 60f;

    private TempFolder _root = null!;
    private HeadlessHost _empty = null!;
    private HeadlessHost _rigs = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _root = new TempFolder("rig-bench-");
        _empty = Host("empty");
        _empty.Step(FrameTime);
        _rigs = Host("rigs");
        var data = RigFile.Read(RigJson(), "bench.rig.json");
        var texture = new Texture2D(16, 16);
        var root = UiStage.Instance.root;
        for (var i = 0; i < RigCount; i++)
        {
            var view = new GameObject($"rig {i}").AddComponent<RigView>();
            view.Show(data, _ => texture);
            view.playback!.SetAnimation(0, "wave", loop: true);
            view.playback.Update(i * 0.02f);
            var loader = new UiModelLoader { x = i % 10 * 100, y = i / 10 * 180, animation = view };
            loader.SetSize(100, 180);
            root.AddChild(loader);
        }
        _rigs.Step(FrameTime);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _empty.Dispose();
        _rigs.Dispose();
        _root.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyStageFrame() => _empty.Step(FrameTime);

    [Benchmark]
    public void HundredRigsFrame() => _rigs.Step(FrameTime);

    private HeadlessHost Host(string name)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            DataPath = Path.Combine(_root.Path, name),
            ContentPath = Path.Combine(_root.Path, name),
            LogToConsole = false,
            LogFileName = null,
        });
        _ = UiStage.Instance;
        return host;
    }

    // A tree of bones (each under bone (i - 1) / 2), one image per bone; "wave" turns every bone, moves every sixth.
    private static string RigJson()
    {
        var bones = Enumerable.Range(0, BoneCount).Select(i =>
            i == 0 ? "{ \"name\": \"b0\" }" : $"{{ \"name\": \"b{i}\", \"parent\": \"b{(i - 1) / 2}\", \"x\": {i % 2 * 8 - 4}, \"y\": 10 }}");
        var slots = Enumerable.Range(0, BoneCount).Select(i => $"{{ \"name\": \"s{i}\", \"bone\": \"b{i}\", \"attachment\": \"a\" }}");
        var images = Enumerable.Range(0, BoneCount).SelectMany(i => new[]
        {
            $"{{ \"slot\": \"s{i}\", \"name\": \"a\", \"image\": \"img\", \"width\": 12, \"height\": 12 }}",
            $"{{ \"slot\": \"s{i}\", \"name\": \"b\", \"image\": \"img\", \"width\": 10, \"height\": 14 }}",
        });
        var turns = Enumerable.Range(0, BoneCount).Select(i =>
            $"{{ \"bone\": \"b{i}\", \"keys\": [ {{ \"time\": 0, \"angle\": 0 }}, {{ \"time\": 0.7, \"angle\": {10 + i} }}, {{ \"time\": 1.4, \"angle\": -{i} }}, {{ \"time\": 2, \"angle\": 0 }} ] }}");
        var moves = Enumerable.Range(0, BoneCount).Where(i => i % 6 == 0).Select(i =>
            $"{{ \"bone\": \"b{i}\", \"keys\": [ {{ \"time\": 0, \"x\": 0, \"y\": 0 }}, {{ \"time\": 1, \"x\": 3, \"y\": -2 }}, {{ \"time\": 2, \"x\": 0, \"y\": 0 }} ] }}");
        var json = new StringBuilder();
        json.Append("{ \"bones\": [").AppendJoin(",", bones).Append("], \"slots\": [").AppendJoin(",", slots)
            .Append("], \"attachments\": [").AppendJoin(",", images).Append("], \"animations\": [ { \"name\": \"wave\", \"duration\": 2, \"rotations\": [")
            .AppendJoin(",", turns).Append("], \"translations\": [").AppendJoin(",", moves)
            .Append("], \"attachments\": [ { \"slot\": \"s5\", \"keys\": [ { \"time\": 0, \"attachment\": \"a\" }, { \"time\": 1, \"attachment\": \"b\" } ] } ]")
            .Append(", \"events\": [ { \"time\": 1, \"name\": \"beat\" } ] } ] }");
        return json.ToString();
    }
}
