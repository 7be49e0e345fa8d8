/*
 * Checks that preferences survive on disk, also when a save is cut short or the file is damaged.
 * Tests write through StoredPrefs, which works on the running engine's store, and then open the
 * same path again with PreferenceStore.Open, so what they compare has been through the file. Two
 * neighbours of the store file matter: ".tmp", which a save writes first, and ".bad", which keeps
 * a file that could not be read in full.
 */
namespace GameHost.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The engine's own store file; the paths ending in ".tmp" and ".bad" are built from it.
    /// </summary>
    private string StorePath => Path.Combine(_engine.DataPath, PreferenceStore.FileName);

    [Fact]
    public void ValuesSurviveAReopenOfTheStoreWithTheirTypes()
    {
        StoredPrefs.SetInt("count", 42);
        StoredPrefs.SetFloat("LastTickTime_SaveKey", 1234567.5f);
        StoredPrefs.SetString("name", "Grüße \"quoted\"");
        StoredPrefs.SetString("gone", "x");
        StoredPrefs.DeleteKey("gone");
        StoredPrefs.Save();

        var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal(42, reopened.GetInt("count"));
        Assert.Equal(1234567.5f, reopened.GetFloat("LastTickTime_SaveKey"));
        Assert.Equal("Grüße \"quoted\"", reopened.GetString("name"));
        Assert.False(reopened.HasKey("gone"));
        // "name" holds a string, so asking for an int gives the default 0 and neither throws nor
        // converts.
        Assert.Equal(0, reopened.GetInt("name"));
        Assert.Equal("fallback", reopened.GetString("count", "fallback"));
    }

    /// <summary>
    /// JSON has no literal for NaN or the infinities, and float.Epsilon, about 1.4E-45, would be
    /// lost by any rounding to zero. Assert.Equal takes NaN as equal to NaN, so the first row is a
    /// real check.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.Epsilon)]
    public void FloatsThatJsonNumbersCannotHoldSurviveToo(float value)
    {
        StoredPrefs.SetFloat("f", value);
        StoredPrefs.Save();

        Assert.Equal(value, PreferenceStore.Open(StorePath).GetFloat("f"));
    }

    [Fact]
    public void ASaveInterruptedAfterTheTemporaryFileLeavesTheOldStoreIntact()
    {
        StoredPrefs.SetString("key", "old");
        StoredPrefs.Save();
        // The process died after writing the new store to the temporary file, before the rename.
        File.WriteAllText(StorePath + ".tmp", """{"key": {"string": "ne""");

        // The half-written temporary file must be ignored on opening, and the next save must
        // replace it and leave none behind.
        var reopened = PreferenceStore.Open(StorePath);
        Assert.Equal("old", reopened.GetString("key"));

        reopened.SetString("key", "new");
        reopened.Save();
        Assert.Equal("new", PreferenceStore.Open(StorePath).GetString("key"));
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void ASaveThatCannotWriteTheTemporaryFileIsLoggedAndLeavesTheOldStoreIntact()
    {
        var logged = new List<string>();
        Application.logMessageReceived += (text, _, type) => logged.Add($"{type}:{text}");
        StoredPrefs.SetString("key", "old");
        StoredPrefs.Save();
        // A directory at the temporary path makes the save fail when it tries to write its file
        // there.
        Directory.CreateDirectory(StorePath + ".tmp");

        StoredPrefs.SetString("key", "new");
        StoredPrefs.Save();

        // The failed save parts disk and memory: the file still says "old", while the running
        // store goes on with "new". The caller gets no exception, just the logged error.
        Assert.Equal("old", PreferenceStore.Open(StorePath).GetString("key"));
        Assert.Equal("new", StoredPrefs.GetString("key"));
        Assert.Single(logged, entry => entry.StartsWith($"Error:Preferences could not be saved to {StorePath}", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableStoreIsSetAsideAndTheStoreStartsEmpty()
    {
        // Nothing has been saved yet in this test, so the folder is created first in case it does
        // not exist.
        Directory.CreateDirectory(_engine.DataPath);
        File.WriteAllText(StorePath, "{ not json");

        var store = PreferenceStore.Open(StorePath);

        Assert.False(store.HasKey("anything"));
        Assert.Equal("{ not json", File.ReadAllText(StorePath + ".bad"));
    }

    /// <summary>
    /// Each row gives a label, the bytes of the file and whether "bad" is expected to be
    /// unreadable. The row with 0xFF is joined from bytes because that value cannot occur in UTF-8
    /// text. The 64 arrays sit inside two objects, which makes 66 levels. The last row is the
    /// counter-check: a byte-order mark in front of a valid store is no fault, and "bad" must then
    /// be kept.
    /// </summary>
    public static TheoryData<string, byte[], bool> StoresWithABadEntry => new()
    {
        { "int holding text", Store("""{"int": "text"}"""), true },
        { "string holding a number", Store("""{"string": 5}"""), true },
        { "float holding true", Store("""{"float": true}"""), true },
        { "null string", Store("""{"string": null}"""), true },
        { "string not UTF-8", [.. """{"keep": {"int": 5}, "bad": {"string": "ab"""u8, 0xFF, .. "\"}}"u8], true },
        { "int holding 64 levels of arrays", Store($$"""{"int": {{Nested(64)}}}"""), true },
        { "100,000 levels of arrays", Store(Nested(100_000)), true },
        { "valid store behind a byte-order mark", [0xEF, 0xBB, 0xBF, .. Store("""{"int": 3}""")], false },
    };

    /// <summary>
    /// Nested(2) gives "[[]]": balanced brackets, so that depth is the sole difficulty.
    /// </summary>
    private static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>A store of the key "keep" and the key "bad" holding <paramref name="badValue"/>.</summary>
    private static byte[] Store(string badValue) => System.Text.Encoding.UTF8.GetBytes($$"""{"keep": {"int": 5}, "bad": {{badValue}}}""");

    [Theory]
    [MemberData(nameof(StoresWithABadEntry))]
    public void AnEntryThatCannotBeReadIsLeftOutOnceAndTheReadableKeysSurvive(string fault, byte[] file, bool badEntry)
    {
        var logged = new List<string>();
        Application.logMessageReceived += (text, _, type) => logged.Add($"{type}:{text}");
        Directory.CreateDirectory(_engine.DataPath);
        // Written as raw bytes, and before the first use of StoredPrefs in this test, so that the
        // damaged file is what gets loaded.
        File.WriteAllBytes(StorePath, file);

        // Uses Assert.True for the sake of its message, which shows the row's label and the log
        // when the key is lost.
        Assert.True(StoredPrefs.GetInt("keep") == 5, $"{fault}: {string.Join("; ", logged)}");
        Assert.Equal(!badEntry, StoredPrefs.HasKey("bad"));
        StoredPrefs.SetInt("added", 1);
        StoredPrefs.Save();
        var reopened = PreferenceStore.Open(StorePath);

        Assert.Equal(5, reopened.GetInt("keep"));
        Assert.Equal(1, reopened.GetInt("added"));
        // The count covers both openings. The first reports the bad entry; the save then writes a
        // store without it, so the second has nothing to report.
        Assert.Equal(badEntry ? 1 : 0, logged.Count(entry => entry.StartsWith("Error:", StringComparison.Ordinal)));
        Assert.Equal(badEntry, File.Exists(StorePath + ".bad"));
        // The set-aside file must equal the damaged one byte for byte, so the entry left out of
        // the store can still be looked up there after the save.
        if (badEntry) Assert.Equal(file, File.ReadAllBytes(StorePath + ".bad"));
    }
}
