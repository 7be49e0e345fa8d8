namespace GameHost.AssetSystem.Tests;

public class ScramblingTests
{
    /// <summary>The script loader's rule, written out: byte i takes key char i while i is below the key's length, else key char 0.</summary>
    internal static byte[] LoaderDescramble(byte[] data, string key)
    {
        var result = (byte[])data.Clone();
        for (var i = 0; i < result.Length; i++) result[i] ^= (byte)(key[i < key.Length ? i : 0] & 0xFF);
        return result;
    }

    [Theory]
    [InlineData("k", 0)]
    [InlineData("k", 1)]
    [InlineData("k", 100)]
    [InlineData("ab", 2)]
    [InlineData("ab", 3)]
    [InlineData("ab", 97)]
    [InlineData("\u0141z", 40)]
    public void ScriptScramblingIsUndoneByTheLoaderRule(string key, int length)
    {
        var original = Enumerable.Range(0, length).Select(i => (byte)(i * 37 + 11)).ToArray();
        var scrambled = (byte[])original.Clone();

        ScriptScrambler.Apply(scrambled, key);

        if (length > 1) Assert.NotEqual(original, scrambled);
        Assert.Equal(original, LoaderDescramble(scrambled, key));
    }

    [Fact]
    public void AKeyCharacterAbove255ContributesItsLowByte()
    {
        var data = new byte[] { 0x00, 0x00 };
        ScriptScrambler.Apply(data, "\u0141");
        Assert.Equal(new byte[] { 0x41, 0x41 }, data);
    }

    [Fact]
    public void AnEmptyScriptKeyIsRefused() =>
        Assert.Throws<ArgumentException>(() => ScriptScrambler.Apply(new byte[4], ""));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(31)]
    [InlineData(64)]
    [InlineData(1000)]
    public void XorCipherChangesEveryByteByTheKeyAtAnyLength(int length)
    {
        var data = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
        XorCipher.Apply(data, 0x5A);
        Assert.Equal(Enumerable.Range(0, length).Select(i => (byte)(i ^ 0x5A)), data);
    }
}
