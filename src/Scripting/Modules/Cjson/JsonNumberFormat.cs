/*
 * Formats numbers as ASCII bytes into a span supplied by the caller and returns how many were
 * written. WriteDouble lets .NET round the value in E notation, splits the result into digits and
 * an exponent, and hands them to the exponential or the fixed layout. The destination should have
 * MaxLength bytes.
 */
using System.Buffers.Text;
using System.Globalization;

namespace GameHost.Scripting.Modules.Cjson;

/// <summary>Writes numbers as C's <c>printf("%.*g")</c> does, and integers exactly.</summary>
internal static class JsonNumberFormat
{
    /// <summary>Enough for any 64-bit integer or any double at up to 14 significant digits.</summary>
    public const int MaxLength = 32;

    /// <summary>
    /// Indexed by precision minus one, since E notation puts one digit before the point: precision
    /// 14 uses "E13". Precision must lie from 1 to MaxPrecision.
    /// </summary>
    private static readonly string[] ScientificFormats =
        Enumerable.Range(0, CjsonConfig.MaxPrecision).Select(digits => "E" + digits).ToArray();

    /// <summary>
    /// Needs up to 20 bytes, the length of long.MinValue with its sign.
    /// </summary>
    public static int WriteInteger(long value, Span<byte> destination)
    {
        Utf8Formatter.TryFormat(value, destination, out var written);
        return written;
    }

    /// <summary>A finite double with <paramref name="precision"/> significant digits, trailing zeros removed.</summary>
    public static int WriteDouble(double value, int precision, Span<byte> destination)
    {
        var at = 0;
        // Tests the sign bit, so negative zero is written as -0.
        if (double.IsNegative(value)) destination[at++] = (byte)'-';
        if (value == 0)
        {
            destination[at++] = (byte)'0';
            return at;
        }

        Span<byte> scientific = stackalloc byte[MaxLength];
        // Rounding happens here, before the exponent is read, so a carry is already in it: 9.99 at
        // precision 2 gives 1.0E+001, hence 10.
        Math.Abs(value).TryFormat(scientific, out var length, ScientificFormats[precision - 1], CultureInfo.InvariantCulture);
        Span<byte> digits = stackalloc byte[CjsonConfig.MaxPrecision];
        var digitCount = 0;
        var i = 0;
        for (; scientific[i] != (byte)'E'; i++)
            if (scientific[i] != (byte)'.') digits[digitCount++] = scientific[i];
        var exponent = int.Parse(scientific[(i + 1)..length], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        while (digitCount > 1 && digits[digitCount - 1] == (byte)'0') digitCount--;
        var significant = digits[..digitCount];

        // At precision 14, 0.0001 stays fixed and 0.00001 becomes 1e-05; 1e13 is written in full
        // and 1e14 becomes 1e+14.
        if (exponent < -4 || exponent >= precision) return at + WriteExponential(significant, exponent, destination[at..]);
        return at + WriteFixed(significant, exponent, destination[at..]);
    }

    private static int WriteExponential(ReadOnlySpan<byte> digits, int exponent, Span<byte> destination)
    {
        var at = 0;
        destination[at++] = digits[0];
        if (digits.Length > 1)
        {
            destination[at++] = (byte)'.';
            digits[1..].CopyTo(destination[at..]);
            at += digits.Length - 1;
        }
        destination[at++] = (byte)'e';
        destination[at++] = exponent < 0 ? (byte)'-' : (byte)'+';
        var magnitude = Math.Abs(exponent);
        // C prints at least two exponent digits.
        if (magnitude < 10) destination[at++] = (byte)'0';
        return at + WriteInteger(magnitude, destination[at..]);
    }

    /// <summary>
    /// Digits 25 with exponent -3 give 0.0025, 12 with exponent 3 gives 1200, and 12345 with
    /// exponent 2 gives 123.45.
    /// </summary>
    private static int WriteFixed(ReadOnlySpan<byte> digits, int exponent, Span<byte> destination)
    {
        var at = 0;
        if (exponent < 0)
        {
            destination[at++] = (byte)'0';
            destination[at++] = (byte)'.';
            for (var zero = -1; zero > exponent; zero--) destination[at++] = (byte)'0';
            digits.CopyTo(destination[at..]);
            return at + digits.Length;
        }

        var integerDigits = exponent + 1;
        if (digits.Length <= integerDigits)
        {
            digits.CopyTo(destination);
            at = digits.Length;
            while (at < integerDigits) destination[at++] = (byte)'0';
            return at;
        }
        digits[..integerDigits].CopyTo(destination);
        at = integerDigits;
        destination[at++] = (byte)'.';
        digits[integerDigits..].CopyTo(destination[at..]);
        return at + digits.Length - integerDigits;
    }
}
