/*
 * Times reading one 16 MB file to its end, once plain and once scrambled with XOR. Setup writes
 * both files from the same random bytes and allocates the buffer that both benchmarks share. Each
 * benchmark then opens its own file and passes the stream to ReadAll, so opening and closing are
 * part of the measured time.
 */
using BenchmarkDotNet.Attributes;
using GameHost.AssetSystem;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.TestSupport;

namespace GameHost.Bench.Assets;

/// <summary>Reading a 16 MB XOR-streamed bundle through BundleStream, against the same bytes read plain through FileStream.</summary>
[MemoryDiagnoser]
public class BundleStreamReadBenchmark
{
    private const int FileSize = 16 * 1024 * 1024;

    private TempFolder _folder = null!;
    private string _plainPath = "";
    private string _scrambledPath = "";
    private byte[] _buffer = [];
    private HeadlessHost? _engine;

    /// <summary>The bytes asked for per read: the manager's stream buffer size and a large read.</summary>
    [Params(1024, 81920)]
    public int ReadSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = new TempFolder("bundle-bench");
        var scene = Path.Combine(_folder.Path, "StartScene.json");
        File.WriteAllText(scene, """{"settings": {"scriptKey": "k", "bundleKey": "167"}, "objects": []}""");
        _engine = new HeadlessHost(new EngineOptions { DataPath = _folder.Path, ContentPath = _folder.Path, LogToConsole = false, LogFileName = null });
        // Comes before BundleStream.KEY is read below, because the scene's settings carry the
        // bundleKey.
        _engine.LoadStartScene(scene);
        var data = new byte[FileSize];
        new Random(7).NextBytes(data);
        _plainPath = Path.Combine(_folder.Path, "plain.bundle");
        File.WriteAllBytes(_plainPath, data);
        // Scrambles data in place, so the plain file has to be written before this line.
        XorCipher.Apply(data, BundleStream.KEY);
        _scrambledPath = Path.Combine(_folder.Path, "scrambled.bundle");
        File.WriteAllBytes(_scrambledPath, data);
        _buffer = new byte[ReadSize];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine?.Dispose();
        _folder.Dispose();
    }

    [Benchmark(Baseline = true)]
    public long PlainFileStream()
    {
        using var stream = new FileStream(_plainPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadAll(stream);
    }

    [Benchmark]
    public long XorBundleStream()
    {
        using var stream = new BundleStream(_scrambledPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadAll(stream);
    }

    /// <summary>
    /// Read may return fewer bytes than asked for, so the loop adds up what arrives and stops only
    /// at 0, the end of the stream. With a 1024-byte buffer that is at least 16,384 reads that
    /// return data.
    /// </summary>
    private long ReadAll(Stream stream)
    {
        long total = 0;
        int read;
        while ((read = stream.Read(_buffer, 0, _buffer.Length)) > 0) total += read;
        return total;
    }
}
