/*
 * Converts between colours and their text forms. Parsing tries the name table first, then reads
 * the digits after "#" as one number and cuts it into channels by shifting; formatting rounds each
 * channel to a byte.
 */
using System.Globalization;

namespace GameHost.Engine;

/// <summary>Colours as text: "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
public static class ColorText
{
    /// <summary>
    /// Names match in any letter case but are not trimmed, so "Red" is found and " red" is not.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1, 0, 0), ["green"] = new(0, 1, 0), ["blue"] = new(0, 0, 1), ["white"] = Color.white,
        ["black"] = Color.black, ["yellow"] = new(1, 0.92156863f, 0.015686275f), ["cyan"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1), ["gray"] = new(0.5f, 0.5f, 0.5f), ["grey"] = new(0.5f, 0.5f, 0.5f), ["clear"] = Color.clear,
    };

    /// <summary>
    /// Alpha is dropped and no "#" is written, so a caller must put one in front before TryParse
    /// accepts the result.
    /// </summary>
    public static string ToHexRgb(Color color) => $"{Byte(color.r):X2}{Byte(color.g):X2}{Byte(color.b):X2}";

    public static string ToHexRgba(Color color) => ToHexRgb(color) + $"{Byte(color.a):X2}";

    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (Named.TryGetValue(text, out color)) return true;
        // Fails on a lone "#", on signs or spaces among the digits, and on a number too large for
        // 32 bits.
        if (text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)) return false;
        // The digit count picks the layout because the number alone loses leading zeros: "#00F"
        // and "#000F" both parse to 15, yet the first is opaque blue and the second opaque black.
        switch (text.Length - 1)
        {
            case 3: color = new Color(Nibble(value >> 8), Nibble(value >> 4), Nibble(value)); return true;
            case 4: color = new Color(Nibble(value >> 12), Nibble(value >> 8), Nibble(value >> 4), Nibble(value)); return true;
            case 6: color = new Color(Octet(value >> 16), Octet(value >> 8), Octet(value)); return true;
            case 8: color = new Color(Octet(value >> 24), Octet(value >> 16), Octet(value >> 8), Octet(value)); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Clamping first keeps the cast within a byte; 0.5 becomes 127.5, which rounds to 128, written
    /// "80".
    /// </summary>
    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0, 1) * 255);

    /// <summary>
    /// Multiplying by 17 repeats the digit: 8 becomes 136, the same as "88", so "#888" equals
    /// "#888888".
    /// </summary>
    private static float Nibble(uint value) => (value & 0xF) * 17 / 255f;

    private static float Octet(uint value) => (value & 0xFF) / 255f;
}
