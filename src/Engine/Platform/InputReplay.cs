using System.Globalization;

namespace GameHost.Engine;

/// <summary>
/// Input read from a text of timed steps, one a line: "FRAME move X Y" (screen pixels from the
/// bottom-left corner), "FRAME press [BUTTON]", "FRAME release [BUTTON]", "FRAME wheel NOTCHES",
/// "FRAME type TEXT" (with \r, \b and other backslash escapes), "FRAME key NAME" / "FRAME unkey NAME". A step applies before the frame of that
/// number (the first frame is 1) reads the input. Blank lines and lines starting with '#' are skipped.
/// </summary>
public sealed class InputReplay : IInputSource
{
    private readonly SimulatedInput _input = new();
    private readonly List<(int Frame, Action<SimulatedInput> Apply)> _steps;
    private int _frame;
    private int _next;

    private InputReplay(List<(int, Action<SimulatedInput>)> steps) => _steps = steps;

    /// <summary>Reads the steps; a malformed line fails with its line number.</summary>
    public static InputReplay Parse(string text)
    {
        var steps = new List<(int, Action<SimulatedInput>)>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            steps.Add(ParseStep(line) ?? throw new FormatException($"Input replay line {i + 1} is not a step: \"{line}\""));
        }
        return new InputReplay([.. steps.OrderBy(step => step.Item1)]);
    }

    public InputFrame Read()
    {
        _frame++;
        while (_next < _steps.Count && _steps[_next].Frame <= _frame) _steps[_next++].Apply(_input);
        return _input.Read();
    }

    private static (int, Action<SimulatedInput>)? ParseStep(string line)
    {
        var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var frame) || frame < 1) return null;
        var argument = parts.Length > 2 ? parts[2] : "";
        Action<SimulatedInput>? apply = parts[1] switch
        {
            "move" when Point(argument) is var (x, y) => input => input.MovePointer(x, y),
            "press" when Button(argument) is { } button => input => input.PressButton(button),
            "release" when Button(argument) is { } button => input => input.ReleaseButton(button),
            "wheel" when Number(argument) is { } notches => input => input.TurnWheel(notches),
            "type" when Unescaped(argument) is { } typed => input => input.Type(typed),
            "key" when Enum.TryParse<Key>(argument, out var key) => input => input.HoldKey(key),
            "unkey" when Enum.TryParse<Key>(argument, out var key) => input => input.ReleaseKey(key),
            _ => null,
        };
        return apply is null ? null : (frame, apply);
    }

    private static (float, float)? Point(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 2 && Number(parts[0]) is { } x && Number(parts[1]) is { } y ? (x, y) : null;
    }

    private static string? Unescaped(string text)
    {
        try
        {
            return System.Text.RegularExpressions.Regex.Unescape(text);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static int? Button(string text) => text.Length == 0 ? 0 : int.TryParse(text, out var button) && button is >= 0 and < 3 ? button : null;

    private static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : null;
}
