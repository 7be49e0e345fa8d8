namespace GameHost.Scripting.Modules.Cjson;

/// <summary>JSON's one-letter string escapes, as tables indexed by byte for either direction.</summary>
internal static class JsonEscapes
{
    private static readonly (char Letter, char Value)[] Pairs =
        [('"', '"'), ('\\', '\\'), ('/', '/'), ('b', '\b'), ('f', '\f'), ('n', '\n'), ('r', '\r'), ('t', '\t')];

    /// <summary>Per escape letter: the byte it stands for; 0 for a letter that is no one-letter escape.</summary>
    public static byte[] ValuesByLetter()
    {
        var values = new byte[256];
        foreach (var (letter, value) in Pairs) values[letter] = (byte)value;
        return values;
    }

    /// <summary>Per byte: the letter of its one-letter escape, 'u' for control characters and DEL (\u00XX), 0 for none.</summary>
    public static byte[] LettersByValue()
    {
        var letters = new byte[256];
        for (var c = 0; c < 32; c++) letters[c] = (byte)'u';
        letters[0x7f] = (byte)'u';
        foreach (var (letter, value) in Pairs) letters[value] = (byte)letter;
        return letters;
    }
}
