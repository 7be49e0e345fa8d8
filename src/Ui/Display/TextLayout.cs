namespace GameHost.Ui;

/// <summary>Breaks text into lines: at line breaks, and at spaces (or anywhere in a word too long) when a width is given.</summary>
internal static class TextLayout
{
    public static List<string> Lines(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            Wrap(paragraph, maxWidth, measure, lines);
        }
        return lines;
    }

    private static void Wrap(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var line = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate) <= maxWidth)
            {
                line = candidate;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = word;
            // A word wider than the line is cut where it no longer fits.
            while (line.Length > 1 && measure(line) > maxWidth)
            {
                var cut = line.Length - 1;
                while (cut > 1 && measure(line[..cut]) > maxWidth) cut--;
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        lines.Add(line);
    }
}
