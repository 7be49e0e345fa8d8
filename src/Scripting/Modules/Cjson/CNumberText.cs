using System.Globalization;
using System.Numerics;

namespace GameHost.Scripting.Modules.Cjson;

/// <summary>What a number text is written as.</summary>
internal enum CNumberForm
{
    /// <summary>Decimal digits only, with an optional sign.</summary>
    Integer,
    Decimal,
    Hexadecimal,
    Infinity,
    NaN,
}

/// <summary>
/// The number texts that C's <c>strtod</c> reads: an optional sign, then decimal digits with an
/// optional fraction and exponent, "0x" hexadecimal digits with an optional fraction and binary
/// exponent, "inf"/"infinity", or "nan" with an optional "(chars)" (letters, digits, underscores).
/// </summary>
internal static class CNumberText
{
    private static readonly double PositiveNaN = BitConverter.Int64BitsToDouble(0x7FF8_0000_0000_0000);

    /// <summary>The length of the longest number text at the start of <paramref name="text"/>; 0 when there is none.</summary>
    public static int Scan(ReadOnlySpan<byte> text, out CNumberForm form)
    {
        var at = text.Length > 0 && text[0] is (byte)'+' or (byte)'-' ? 1 : 0;
        var rest = text[at..];
        if (StartsWithIgnoreCase(rest, "inf"u8))
        {
            form = CNumberForm.Infinity;
            return at + (StartsWithIgnoreCase(rest, "infinity"u8) ? 8 : 3);
        }
        if (StartsWithIgnoreCase(rest, "nan"u8))
        {
            form = CNumberForm.NaN;
            return at + 3 + NaNCharsLength(rest[3..]);
        }
        if (rest.Length > 2 && rest[0] == (byte)'0' && (rest[1] | 0x20) == 'x')
        {
            var hex = DigitsWithFraction(rest[2..], hexadecimal: true);
            if (hex > 0)
            {
                form = CNumberForm.Hexadecimal;
                var mantissaEnd = 2 + hex;
                return at + mantissaEnd + ExponentLength(rest[mantissaEnd..], (byte)'p');
            }
        }
        var digits = DigitsWithFraction(rest, hexadecimal: false);
        if (digits == 0)
        {
            form = default;
            return 0;
        }
        var exponent = ExponentLength(rest[digits..], (byte)'e');
        form = exponent == 0 && rest[..digits].IndexOf((byte)'.') < 0 ? CNumberForm.Integer : CNumberForm.Decimal;
        return at + digits + exponent;
    }

    /// <summary>The value of a text that <see cref="Scan"/> accepted whole, as a double.</summary>
    public static double ToDouble(ReadOnlySpan<byte> token, CNumberForm form)
    {
        var negative = token[0] == (byte)'-';
        var unsigned = token[0] is (byte)'+' or (byte)'-' ? token[1..] : token;
        var magnitude = form switch
        {
            CNumberForm.Infinity => double.PositiveInfinity,
            CNumberForm.NaN => PositiveNaN,
            CNumberForm.Hexadecimal => HexadecimalValue(unsigned[2..]),
            _ => double.Parse(unsigned, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture),
        };
        return negative ? -magnitude : magnitude;
    }

    /// <summary>Digits with an optional '.' and more digits; the length, or 0 when there is no digit at all.</summary>
    private static int DigitsWithFraction(ReadOnlySpan<byte> text, bool hexadecimal)
    {
        var at = 0;
        var digits = 0;
        for (; at < text.Length && IsDigit(text[at], hexadecimal); at++) digits++;
        if (at < text.Length && text[at] == (byte)'.')
        {
            at++;
            for (; at < text.Length && IsDigit(text[at], hexadecimal); at++) digits++;
        }
        return digits == 0 ? 0 : at;
    }

    /// <summary>An exponent mark, an optional sign and decimal digits; 0 when no digit follows.</summary>
    private static int ExponentLength(ReadOnlySpan<byte> text, byte mark)
    {
        if (text.Length < 2 || (text[0] | 0x20) != mark) return 0;
        var at = text[1] is (byte)'+' or (byte)'-' ? 2 : 1;
        var first = at;
        while (at < text.Length && IsDigit(text[at], hexadecimal: false)) at++;
        return at == first ? 0 : at;
    }

    private static int NaNCharsLength(ReadOnlySpan<byte> text)
    {
        if (text.IsEmpty || text[0] != (byte)'(') return 0;
        var at = 1;
        while (at < text.Length && (IsDigit(text[at], hexadecimal: false) || (text[at] | 0x20) is >= 'a' and <= 'z' || text[at] == (byte)'_')) at++;
        return at < text.Length && text[at] == (byte)')' ? at + 1 : 0;
    }

    /// <summary>
    /// Hexadecimal digits with an optional fraction and binary exponent, rounded once to the nearest
    /// double: the first 64 significant bits are kept exactly and any further nonzero digit is folded
    /// into the lowest bit.
    /// </summary>
    private static double HexadecimalValue(ReadOnlySpan<byte> text)
    {
        ulong mantissa = 0;
        long scale = 0;
        var afterPoint = false;
        var at = 0;
        for (; at < text.Length; at++)
        {
            if (text[at] == (byte)'.' && !afterPoint)
            {
                afterPoint = true;
                continue;
            }
            var digit = HexDigit.Value(text[at]);
            if (digit < 0) break;
            if (mantissa >> 60 == 0)
            {
                mantissa = mantissa << 4 | (uint)digit;
                if (afterPoint) scale -= 4;
            }
            else
            {
                if (digit != 0) mantissa |= 1;
                if (!afterPoint) scale += 4;
            }
        }
        if (at < text.Length) scale += BinaryExponent(text[(at + 1)..]);
        if (mantissa == 0) return 0;
        // Round to 53 bits here, so that scaling below rounds only for results outside the normal range.
        var shift = 64 - BitOperations.LeadingZeroCount(mantissa) - 53;
        if (shift > 0)
        {
            var dropped = mantissa & ((1UL << shift) - 1);
            var half = 1UL << (shift - 1);
            mantissa >>= shift;
            if (dropped > half || (dropped == half && (mantissa & 1) != 0)) mantissa++;
            scale += shift;
        }
        return Math.ScaleB(mantissa, (int)Math.Clamp(scale, -4000, 4000));
    }

    private static long BinaryExponent(ReadOnlySpan<byte> text)
    {
        var negative = text[0] == (byte)'-';
        var at = text[0] is (byte)'+' or (byte)'-' ? 1 : 0;
        long value = 0;
        for (; at < text.Length; at++) value = Math.Min(value * 10 + (text[at] - '0'), 100_000);
        return negative ? -value : value;
    }

    private static bool IsDigit(byte c, bool hexadecimal) => hexadecimal ? HexDigit.Value(c) >= 0 : c is >= (byte)'0' and <= (byte)'9';

    private static bool StartsWithIgnoreCase(ReadOnlySpan<byte> text, ReadOnlySpan<byte> word)
    {
        if (text.Length < word.Length) return false;
        for (var i = 0; i < word.Length; i++)
            if ((text[i] | 0x20) != word[i]) return false;
        return true;
    }
}
