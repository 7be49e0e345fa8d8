using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.Engine.Scenes;
using GameHost.TestSupport;

namespace GameHost.Bench.Host;

/// <summary>
/// A save and a read of a 64 KB payload through the helper library, against writing and reading the same bytes with
/// plain file calls and AES alone; both sides flush the written file to the disk.
/// </summary>
public class SaveFileBenchmark
{
    private const string Key = "Bench-SaveKey-16";

    private readonly byte[] _payload = RandomNumberGenerator.GetBytes(64 * 1024);
    private TempFolder _root = null!;
    private HeadlessHost _host = null!;
    private Aes _aes = null!;
    private string _plainPath = "";

    [GlobalSetup]
    public void SetUp()
    {
        _root = new TempFolder("save-bench-");
        _host = new HeadlessHost(new EngineOptions { DataPath = _root.Path, ContentPath = _root.Path, LogToConsole = false, LogFileName = null });
        _host.Loop.LoadStartScene(new StartScene(new SceneDefinition("bench", []),
            new DeploymentSettings(new Dictionary<string, string> { [SaveFileKey.Setting] = Key })));
        Directory.CreateDirectory(PathUtils.SandBoxDataPath);
        _aes = Aes.Create();
        _aes.Key = Encoding.ASCII.GetBytes(Key);
        _plainPath = Path.Combine(_root.Path, "plain.sav");
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _aes.Dispose();
        _host.Dispose();
        _root.Dispose();
    }

    [Benchmark(Baseline = true)]
    public byte[] PlainFilesAndAes()
    {
        using (var stream = new FileStream(_plainPath, FileMode.Create, FileAccess.Write))
        {
            stream.Write(_aes.EncryptEcb(_payload, PaddingMode.PKCS7));
            stream.Flush(flushToDisk: true);
        }
        return _aes.DecryptEcb(File.ReadAllBytes(_plainPath), PaddingMode.PKCS7);
    }

    [Benchmark]
    public byte[]? SaveDataAndReadData()
    {
        LuaHelper.SaveData("bench.sav", _payload);
        return LuaHelper.ReadData("bench.sav");
    }
}
