/*
 * Checks the encrypted save files of LuaHelper: their format, the logging of failures, and what
 * remains after a failed or killed write. SaveData writes a _tmp file first and then the real one,
 * Encrypt writes the real file alone, and ReadData and Decrypt read the result of either. The key
 * and the folder belong to the current engine loop, so a test that creates a second engine also
 * changes where the static LuaHelper works. IndependentAes checks the format from outside, and
 * SaveLoopChild runs a saver in a process that can be killed.
 */
using System.Security.Cryptography;
using System.Text;
using GameHost.Engine.Scenes;

namespace GameHost.Host.Tests.Script;

public sealed class SaveFileTests : IDisposable
{
    private readonly SandboxHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sizes on both sides of the 16-byte block limit, the empty payload, and a large one of 4,096
    /// blocks.
    /// </summary>
    public static TheoryData<int> PayloadSizes => [0, 1, 15, 16, 17, 65_536];

    [Theory]
    [MemberData(nameof(PayloadSizes))]
    public void SavedPayloadReadsBackThroughBothReadersAndTheTmpFileEqualsTheRealFile(int size)
    {
        var payload = RandomNumberGenerator.GetBytes(size);
        LuaHelper.SaveData("slot", payload);

        Assert.Equal(payload, LuaHelper.ReadData("slot"));
        Assert.Equal(payload, LuaHelper.Decrypt("slot"));
        var real = File.ReadAllBytes(_host.PathOf("slot"));
        // Padding adds 1 to 16 bytes, a whole block when the payload already fills its last one: 0
        // and 15 bytes become 16, and 16 become 32.
        Assert.Equal((size / 16 + 1) * 16, real.Length);
        Assert.Equal(real, File.ReadAllBytes(_host.PathOf("slot_tmp")));
        Assert.DoesNotContain(_host.Log, line => line.StartsWith("Error"));
    }

    [Fact]
    public void EachEngineLoopEncryptsWithItsOwnStartScenesKey()
    {
        LuaHelper.Encrypt("slot", [1, 2, 3]);
        var encrypted = File.ReadAllBytes(_host.PathOf("slot"));

        // The new engine becomes the current one, so PathUtils and LuaHelper use its folder and
        // key from here on. The payload is the same as before, which leaves the key as the only
        // cause of different bytes.
        using var other = new HeadlessEngine(options => options with { LogFileName = null });
        other.Loop.LoadStartScene(new StartScene(new SceneDefinition("other", []),
            new DeploymentSettings(new Dictionary<string, string> { [SaveFileKey.Setting] = "Other-Tests-Key1" })));
        Directory.CreateDirectory(PathUtils.SandBoxDataPath);
        LuaHelper.Encrypt("slot", [1, 2, 3]);

        Assert.NotEqual(encrypted, File.ReadAllBytes(PathUtils.GetSandBoxPath("slot")));
    }

    [Fact]
    public void SavesThatKeepFailingOnAFolderMadeReadOnlyAreLoggedOnceAndOnceMoreWhenOneWorksAgain()
    {
        using var folder = Engine.Tests.FaultyFolder.Small("256k");
        using var host = new SandboxHost(dataPath: Path.Combine(folder.Path, "data"));
        // One save that works before the folder turns read-only.
        LuaHelper.SaveData("slot", [1]);
        var earlier = host.Log.Count;

        folder.MakeReadOnly();
        // Four failures in a row give one error entry. Save 6 then works and logs the recovery, 7
        // works silently, and 8 fails and opens a new run of failures: two errors and one recovery
        // in all.
        for (byte i = 2; i < 6; i++) LuaHelper.SaveData("slot", [i]);
        folder.MakeWritable();
        LuaHelper.SaveData("slot", [6]);
        LuaHelper.SaveData("slot", [7]);
        folder.MakeReadOnly();
        LuaHelper.SaveData("slot", [8]);
        folder.MakeWritable();

        var log = host.Log.Skip(earlier).ToList();
        Assert.Equal(2, log.Count(line => line.StartsWith("Error: Save data failed: ")));
        Assert.Equal(["Log: Save data works again"], log.Where(line => line.StartsWith("Log: ")));
        // Save 8 never reached the file, so the last one that worked is still there.
        Assert.Equal([7], LuaHelper.ReadData("slot"));
    }

    [Fact]
    public void ASaveThatWorksInOneEngineLoopNeitherEndsNorAnnouncesTheEndOfAnotherLoopsFailures()
    {
        using var folder = Engine.Tests.FaultyFolder.Small("256k");
        using var failing = new SandboxHost(dataPath: Path.Combine(folder.Path, "data"));
        folder.MakeReadOnly();
        LuaHelper.SaveData("slot", [1]);

        using (var working = new SandboxHost())
        {
            // The failure state is kept per engine loop: this success is the first save of its
            // loop and has no failure to end.
            LuaHelper.SaveData("slot", [2]);
            Assert.DoesNotContain(working.Log, line => line.StartsWith("Log: "));
        }
        failing.Host.Step(0);
        LuaHelper.SaveData("slot", [3]);
        folder.MakeWritable();

        // Save 3 failed as well but added no entry, because it continues the run of failures that
        // save 1 began.
        Assert.Single(failing.Log, line => line.StartsWith("Error: Save data failed: "));
    }

    [Fact]
    public void ASaveThatFillsTheDiskDeletesItsPartialTmpFileAndKeepsTheRealFile()
    {
        using var folder = Engine.Tests.FaultyFolder.Small("64k");
        // Only a disk of its own can be filled part-way by one save.
        if (!folder.IsOwnDisk) return;
        using var host = new SandboxHost(dataPath: Path.Combine(folder.Path, "data"));
        LuaHelper.SaveData("slot", [1, 2, 3]);

        // 200,000 bytes cannot fit on a 64k disk, so the write breaks off part-way, with a good
        // real file already in place.
        LuaHelper.SaveData("slot", RandomNumberGenerator.GetBytes(200_000));

        Assert.Contains(host.Log, line => line.StartsWith("Error: Save data failed: "));
        Assert.False(File.Exists(host.PathOf("slot_tmp")));
        Assert.Equal([1, 2, 3], LuaHelper.ReadData("slot"));
        // A save that works ends the failure for the tests after this one.
        LuaHelper.SaveData("slot", [4]);
    }

    [Fact]
    public void EncryptWritesTheSameFormatThatReadDataReads()
    {
        LuaHelper.Encrypt("direct", "hello"u8.ToArray());

        Assert.Equal("hello"u8.ToArray(), LuaHelper.ReadData("direct"));
        Assert.False(File.Exists(_host.PathOf("direct_tmp")));
    }

    [Fact]
    public void EqualPlainBlocksGiveEqualCipherBlocks()
    {
        var block = Encoding.ASCII.GetBytes("sixteen bytes!!!");
        // Two equal blocks and a 4-byte tail make 36 bytes, padded to 48, which is three cipher
        // blocks. ECB encrypts each block on its own, so the first two come out equal.
        LuaHelper.SaveData("ecb", [.. block, .. block, .. "tail"u8]);

        var file = File.ReadAllBytes(_host.PathOf("ecb"));
        Assert.Equal(file[..16], file[16..32]);
        Assert.NotEqual(file[..16], file[32..48]);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(32)]
    public void UndecryptableFileLogsItsLengthAndGivesNothing(int length)
    {
        // Blocks that decrypt to zeros under the save key: a last byte of 0 is never valid padding, and 20
        // bytes are not a whole number of blocks.
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(SandboxHost.SaveKey);
        // Without padding, 32 zero bytes encrypt to exactly two blocks; the cut at 20 leaves the
        // second one incomplete.
        File.WriteAllBytes(_host.PathOf("bad"), aes.EncryptEcb(new byte[32], PaddingMode.None)[..length]);

        Assert.Null(LuaHelper.ReadData("bad"));
        // The message is matched literally, so its spelling here has to stay the same as in the
        // logging code.
        Assert.Contains(_host.Log, line => line.StartsWith($"Error: Decrpt failed: bad, OriLength: {length}, Error: "));
    }

    [Fact]
    public void MissingAndEmptyFilesAreReportedByKind()
    {
        File.WriteAllBytes(_host.PathOf("empty"), []);

        Assert.Null(LuaHelper.ReadData("missing"));
        Assert.Null(LuaHelper.Decrypt("missing"));
        Assert.Null(LuaHelper.ReadData("empty"));

        // The whole log is compared: three reads leave two entries, because Decrypt returns null
        // for a missing file without logging it.
        Assert.Equal(
            [$"Log: File not exit: {_host.PathOf("missing")}", $"Warning: File content empty or damaged: {_host.PathOf("empty")}"],
            _host.Log);
    }

    [Fact]
    public void AbsentPayloadAndMissingSubFolderFailTheSaveWithoutWriting()
    {
        LuaHelper.SaveData("none", null);
        LuaHelper.SaveData("no/such/folder", "x"u8.ToArray());

        // These are two different failures, so each gets an entry although no save worked in
        // between; only repeats of the same failure are held back.
        Assert.Equal(2, _host.Log.Count(line => line.StartsWith("Error: Save data failed: ")));
        Assert.False(File.Exists(_host.PathOf("none")));
        Assert.Null(LuaHelper.ReadData("no/such/folder"));
        Assert.Contains($"Log: File not exit: {_host.PathOf("no/such/folder")}", _host.Log);
    }

    [Fact]
    public void FilesInteroperateWithAnIndependentAes128Ecb()
    {
        var payload = Encoding.UTF8.GetBytes("{\"gold\":12345,\"name\":\"拍卖\"}");
        LuaHelper.SaveData("ours", payload);
        // Each direction is checked against the other implementation, since an error shared by
        // SaveData and ReadData would cancel out in a plain round trip.
        Assert.Equal(payload, IndependentAes.Decrypt(File.ReadAllBytes(_host.PathOf("ours")), SandboxHost.SaveKey));

        File.WriteAllBytes(_host.PathOf("theirs"), IndependentAes.Encrypt(payload, SandboxHost.SaveKey));
        Assert.Equal(payload, LuaHelper.ReadData("theirs"));
    }

    [Fact]
    public void ATmpFileThatTheDiskWroteShortIsNeverRenamedOverTheRealFile()
    {
        var library = ShortTmpWrites.Build(_host.Host.Loop.App.dataFolder);
        // A complete real file is put in place first, so that a short _tmp file moved over it
        // would show.
        File.WriteAllBytes(_host.PathOf(SaveLoopPayloads.FileName), IndependentAes.Encrypt("kept"u8.ToArray(), SandboxHost.SaveKey));
        var output = new List<string>();

        using (var child = SaveLoopChild.Start(_host.Host.Loop.App.dataFolder, SandboxHost.SaveKey, library, output))
        {
            child.Kill();
            child.WaitForExit();
        }

        // The output is checked only once the child has exited.
        Assert.Contains("[Error] Write file failed, Length != writeBytes.Length", output);
        Assert.Equal("kept"u8.ToArray(), LuaHelper.ReadData(SaveLoopPayloads.FileName));
    }

    [Fact]
    public void KilledSaverAlwaysLeavesOneCompletePayload()
    {
        var payloads = SaveLoopPayloads.All;
        // The fixed seed repeats the same delays of 0 to 39 ms, but the point in a save at which
        // the kill lands still varies from run to run.
        var random = new Random(7);
        for (var run = 0; run < 12; run++)
        {
            using var child = SaveLoopChild.Start(_host.Host.Loop.App.dataFolder, SandboxHost.SaveKey);
            Thread.Sleep(random.Next(0, 40));
            child.Kill();
            child.WaitForExit();

            // The delay can be 0 ms, so this read relies on the save file existing by the time
            // Start returns; otherwise ReadAllBytes throws.
            var saved = IndependentAes.Decrypt(File.ReadAllBytes(Path.Combine(_host.SandBoxPath, SaveLoopPayloads.FileName)), SandboxHost.SaveKey);
            // A half-written file would fail to decrypt or match none of the payloads. Which
            // payload is found does not matter, only that it is complete.
            Assert.Contains(payloads, candidate => candidate.AsSpan().SequenceEqual(saved));
        }
    }
}
