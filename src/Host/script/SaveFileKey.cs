using System.Text;

namespace GameHost;

/// <summary>
/// The save files' key text: the start scene's setting "saveKey", 16 plain ASCII characters, so that its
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
        if (text.Length != KeyLength || !text.All(c => c is >= ' ' and <= '~'))
            throw new InvalidDataException($"The setting \"{Setting}\" in {origin} must be {KeyLength} plain ASCII characters; it has {text.Length} characters{(Ascii.IsValid(text) ? "" : ", not all plain ASCII")}.");
        return Encoding.UTF8.GetBytes(text);
    }
}
