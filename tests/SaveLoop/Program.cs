using GameHost;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.Engine.Scenes;

// Saves the known payloads in turn, for ever, into the sandbox of the data folder given; says "ready" after the first save.
// Usage: GameHost.SaveLoop <data folder> <save key>
using var host = new HeadlessHost(new EngineOptions { DataPath = args[0], ContentPath = args[0], LogToConsole = true, LogFileName = null });
host.Loop.LoadStartScene(new StartScene(new SceneDefinition("save-loop", []),
    new DeploymentSettings(new Dictionary<string, string> { [SaveFileKey.Setting] = args[1] })));
Directory.CreateDirectory(PathUtils.SandBoxDataPath);
for (var round = 0; ; round++)
{
    LuaHelper.SaveData(SaveLoopPayloads.FileName, SaveLoopPayloads.All[round % SaveLoopPayloads.All.Length]);
    if (round == 0) Console.Out.WriteLine("ready");
}
