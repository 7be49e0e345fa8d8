using GameHost.Engine.Headless;

namespace GameHost.Bench.Host;

/// <summary>
/// A headless host running the shell (with its base camera) in web play mode, which starts no package: once the shell's
/// start-up routine has made the Lua environment, benchmarks give their scripts straight to it.
/// </summary>
internal static class BenchShell
{
    private const int StartFrames = 100;

    public static HeadlessHost Start(string root, float frameTime)
    {
        var host = Create(root);
        var scene = Path.Combine(root, "StartScene.json");
        File.WriteAllText(scene, """
            {"settings": {"scriptKey": "G", "bundleKey": "90", "googleWebClientId": "bench.apps.googleusercontent.com"},
             "objects": [{"name": "AppStart", "components": [{"type": "GameHost.AppStart", "fields": {"GameMode": -1, "PlayMode": 3}}],
                          "children": [{"name": "Main Camera", "components": [{"type": "GameHost.Engine.Camera"}]}]}]}
            """);
        host.LoadStartScene(scene);
        for (var frame = 0; LuaMgr.Instance.Env is null; frame++)
        {
            if (frame == StartFrames) throw new InvalidOperationException($"the shell made no Lua environment in {StartFrames} frames");
            host.Step(frameTime);
        }
        return host;
    }

    /// <summary>A host with no scene, its folders under <paramref name="root"/>.</summary>
    public static HeadlessHost Create(string root) => new(new GameHost.Engine.EngineOptions
    {
        DataPath = Path.Combine(root, "data"),
        ContentPath = Path.Combine(root, "content"),
        LogToConsole = false,
        LogFileName = null,
    });
}
