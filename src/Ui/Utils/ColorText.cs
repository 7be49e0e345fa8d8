using System.Globalization;

namespace GameHost.Ui.Utils;

/// <summary>Colours written as "#rrggbb" or "#rrggbbaa".</summary>
public static class ColorText
{
    public static bool TryParse(string? text, out Color color)
    {
        color = Color.white;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)) return false;
        if (text.Length == 7) value = (value << 8) | 0xFF;
        color = new Color((value >> 24) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }
}
