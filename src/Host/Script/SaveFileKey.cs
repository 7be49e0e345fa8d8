using System.Text;

namespace GameHost;

/// <summary>
/// The save files' key text: the start scene's setting "saveKey", 16 printable ASCII characters, so that its
/// UTF-8 form is one AES-128 key. A setting of any other form is refused, never padded.
/// </summary>
public static class SaveFileKey
{
    public const string Setting = "saveKey";

    private const int KeyLength = 16;

    /// <summary>The key bytes from <paramref name="settings"/>; <see cref="InvalidDataException"/> names the fault.</summary>
    public static byte[] Read(IReadOnlyDictionary<string, string> settings, string origin)
    {
        if (!settings.TryGetValue(Setting, out var text))
            throw new InvalidDataException($"The setting \"{Setting}\" is missing from {origin}.");
        var unprintable = text.Count(c => !IsPrintableAscii(c));
        if (text.Length != KeyLength || unprintable > 0)
        {
            var fault = unprintable > 0 ? $", {unprintable} of them not printable ASCII (control characters, NUL or beyond '~')" : "";
            throw new InvalidDataException(
                $"The setting \"{Setting}\" in {origin} must be {KeyLength} printable ASCII characters (space to '~'); it has {text.Length} characters{fault}.");
        }
        return Encoding.UTF8.GetBytes(text);
    }

    private static bool IsPrintableAscii(char c) => c is >= ' ' and <= '~';
}
