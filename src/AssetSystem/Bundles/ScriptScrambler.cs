namespace GameHost.AssetSystem;

/// <summary>
/// Scrambles a script module with a key text, and descrambles it again (XOR is its own inverse): byte i is XORed
/// with the low 8 bits of key character i while i is below the key's length, and with key character 0 after that.
/// </summary>
public static class ScriptScrambler
{
    public static void Apply(Span<byte> data, string key)
    {
        if (key.Length == 0) throw new ArgumentException("The script key is empty.", nameof(key));
        var head = Math.Min(key.Length, data.Length);
        for (var i = 0; i < head; i++) data[i] ^= (byte)key[i];
        if (data.Length > head) XorCipher.Apply(data[head..], (byte)key[0]);
    }
}
