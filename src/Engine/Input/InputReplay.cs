using System.Globalization;

namespace GameHost.Engine;

/// <summary>
/// Input read from a text of timed steps, one a line: "FRAME move X Y" (screen pixels from the
/// bottom-left corner), "FRAME press [BUTTON]", "FRAME release [BUTTON]" (left, right or middle; left when
/// none is named), "FRAME wheel NOTCHES", "FRAME type TEXT" (everything after "type " as it stands, spaces
/// too, with \r, \b and other backslash escapes), "FRAME key NAME" / "FRAME unkey NAME" (a <see cref="Key"/>
/// name; an editing key types its character as it goes down). A step applies before the frame of that
/// number (the first frame is 1) reads the input. Blank lines and lines starting with '#' are skipped.
/// </summary>
public sealed class InputReplay : IInputSource
{
    private readonly SimulatedInput _input = new();
    private readonly List<(int Frame, Action<SimulatedInput> Apply)> _steps;
    private int _frame;
    private int _next;

    private InputReplay(List<(int, Action<SimulatedInput>)> steps) => _steps = steps;

    /// <summary>Reads the steps; a malformed line fails with its line number and what is wrong with it.</summary>
    public static InputReplay Parse(string text)
    {
        var steps = new List<(int, Action<SimulatedInput>)>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').TrimStart();
            if (line.Trim().Length == 0 || line.StartsWith('#')) continue;
            steps.Add(ParseStep(line, i + 1));
        }
        return new InputReplay([.. steps.OrderBy(step => step.Item1)]);
    }

    public InputFrame Read()
    {
        _frame++;
        while (_next < _steps.Count && _steps[_next].Frame <= _frame) _steps[_next++].Apply(_input);
        return _input.Read();
    }

    private static (int, Action<SimulatedInput>) ParseStep(string line, int number)
    {
        var parts = line.Split(' ', 3);
        FormatException NotAStep() => new($"Input replay line {number} is not a step: \"{line.Trim()}\"");
        if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var frame)) throw NotAStep();
        if (frame < 1) throw new FormatException($"Input replay line {number}: frame {frame} comes before the first frame; frames count from 1.");
        // The text of "type" is taken as it stands; every other argument is trimmed.
        var raw = parts.Length > 2 ? parts[2] : "";
        var argument = raw.Trim();
        Action<SimulatedInput>? apply = parts[1] switch
        {
            "move" when Point(argument) is var (x, y) => input => input.MovePointer(x, y),
            "press" when Button(argument, number) is var button => input => input.PressButton(button),
            "release" when Button(argument, number) is var button => input => input.ReleaseButton(button),
            "wheel" when Number(argument) is { } notches => input => input.TurnWheel(notches),
            "type" when Unescaped(raw) is { } typed => input => input.Type(typed),
            "key" when KeyNamed(argument, number) is var key => input => Hold(input, key),
            "unkey" when KeyNamed(argument, number) is var key => input => input.ReleaseKey(key),
            _ => null,
        };
        return apply is null ? throw NotAStep() : (frame, apply);
    }

    private static void Hold(SimulatedInput input, Key key)
    {
        input.HoldKey(key);
        if (EditingKeys.CharacterOf(key) is { } character) input.Type(character.ToString());
    }

    private static Key KeyNamed(string name, int number) =>
        name != nameof(Key.None) && Enum.GetNames<Key>().Contains(name)
            ? Enum.Parse<Key>(name)
            : throw new FormatException($"Input replay line {number}: \"{name}\" is not a key name; the keys are " +
                $"{string.Join(", ", Enum.GetNames<Key>().Where(known => known != nameof(Key.None)))}.");

    private static int Button(string name, int number) => name switch
    {
        "" or "left" => 0,
        "right" => 1,
        "middle" => 2,
        _ => throw new FormatException($"Input replay line {number}: \"{name}\" is not a button; the buttons are left, right and middle."),
    };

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

    private static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : null;
}
