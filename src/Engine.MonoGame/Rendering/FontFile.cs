namespace GameHost.Engine.MonoGame.Rendering;

/// <summary>Finds the TrueType font that text is drawn with.</summary>
public static class FontFile
{
    private static readonly string[] PreferredFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    private static readonly string[] FontFolders = ["/usr/share/fonts", "/usr/local/share/fonts"];

    /// <summary>The path of a usable TTF file, or null when the machine has none.</summary>
    public static string? Find()
    {
        var preferred = PreferredFiles.FirstOrDefault(File.Exists);
        if (preferred is not null) return preferred;

        return FontFolders
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.ttf", SearchOption.AllDirectories))
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
    }
}
