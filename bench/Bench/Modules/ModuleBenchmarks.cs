/*
 * Times the Lua modules' encoders, decoders and compressors on one shared inventory. Setup runs a
 * chunk that prepares the data and defines a global Lua function for each benchmark, and the
 * benchmarks call those functions by name. A renamed Lua function must be renamed in its benchmark
 * too. Each measurement includes the global lookup and the protected call.
 */
using BenchmarkDotNet.Attributes;

namespace GameHost.Bench.Modules;

/// <summary>
/// The modules on a 3000-item game inventory: cjson encode/decode of its JSON text, pb encode/decode
/// of it as a message, fastlz compress/decompress of the JSON text. Throughput = bytes / mean time;
/// the sizes are printed at setup.
/// </summary>
[MemoryDiagnoser]
public class ModuleBenchmarks
{
    private ModuleHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new ModuleHost();
        // Order matters: the schema is loaded before pb.encode needs it, and json exists before it
        // is compressed. The decoding inputs are made by the same modules' encoders, and the
        // locals are left global so that later calls can reach them. A failed assert surfaces as
        // an exception from Run.
        host.Run("""
            cjson, pb, fastlz = require 'cjson', require 'pb', require 'fastlz'
            assert(pb.load(inventory_schema))
            inventory = make_inventory(3000)
            json = cjson.encode(inventory)
            message = pb.encode('bench.Inventory', inventory)
            block1, block2 = fastlz.compress(json, 1), fastlz.compress(json, 2)
            function cjson_encode() cjson.encode(inventory) end
            function cjson_decode() cjson.decode(json) end
            function pb_encode() pb.encode('bench.Inventory', inventory) end
            function pb_decode() pb.decode('bench.Inventory', message) end
            function fastlz_compress1() fastlz.compress(json, 1) end
            function fastlz_compress2() fastlz.compress(json, 2) end
            function fastlz_decompress1() fastlz.decompress(block1, #json) end
            function fastlz_decompress2() fastlz.decompress(block2, #json) end
            """);
        // In Lua, # on a string counts bytes, not characters, which is what a throughput figure
        // needs.
        Console.WriteLine($"// json {host.Integer("#json")} bytes, pb {host.Integer("#message")} bytes, " +
                          $"fastlz level 1 {host.Integer("#block1")} bytes, level 2 {host.Integer("#block2")} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark] public void CjsonEncode() => host.Call("cjson_encode");
    [Benchmark] public void CjsonDecode() => host.Call("cjson_decode");
    [Benchmark] public void PbEncode() => host.Call("pb_encode");
    [Benchmark] public void PbDecode() => host.Call("pb_decode");
    [Benchmark] public void FastLzCompressLevel1() => host.Call("fastlz_compress1");
    [Benchmark] public void FastLzCompressLevel2() => host.Call("fastlz_compress2");
    [Benchmark] public void FastLzDecompressLevel1() => host.Call("fastlz_decompress1");
    [Benchmark] public void FastLzDecompressLevel2() => host.Call("fastlz_decompress2");
}
