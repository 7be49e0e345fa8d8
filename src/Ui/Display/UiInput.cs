namespace GameHost.Ui;

/// <summary>
/// An editable one-line text field. A press gives it the keyboard focus; typed text goes in at the
/// caret, backspace and delete remove, the left, right, home and end keys move the caret, enter submits.
/// </summary>
public sealed class UiInput : UiText
{
    private const float CaretBlinkPeriod = 1f;
    private const char PasswordMask = '*';
    private int _caret;
    private float _blink;

    public UiInput()
    {
        autoSize = TextAutoSize.None;
        SetSize(200, fontSize * 1.2f);
    }

    public override string text
    {
        get => base.text;
        set
        {
            base.text = Limited(value ?? "");
            _caret = base.text.Length;
        }
    }

    /// <summary>Shows every character as an asterisk.</summary>
    public bool password { get; set; }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int maxLength { get; set; }

    /// <summary>Shown, greyed, while the field is empty.</summary>
    public string prompt { get; set; } = "";

    public int caretPosition => _caret;

    public bool focused => UiStage.CurrentOrNull?.focus == this;

    public event Action<UiInput>? TextChanged;

    public event Action<UiInput>? Submitted;

    protected override string ShownText => password ? new string(PasswordMask, text.Length) : text;

    /// <summary>Applies what the keyboard sent this frame: typed characters and the editing keys.</summary>
    internal void ApplyKeyboard(string typed, Func<Key, bool> pressed)
    {
        var before = text;
        if (pressed(Key.Left)) _caret = Math.Max(0, _caret - 1);
        if (pressed(Key.Right)) _caret = Math.Min(text.Length, _caret + 1);
        if (pressed(Key.Home)) _caret = 0;
        if (pressed(Key.End)) _caret = text.Length;
        var submitted = false;
        foreach (var character in typed)
        {
            switch (character)
            {
                case '\b': RemoveAt(_caret - 1); break;
                case '\u007f': RemoveAt(_caret); break;
                case '\r' or '\n': submitted = true; break;
                default:
                    if (!char.IsControl(character)) Insert(character);
                    break;
            }
        }
        if (text != before) TextChanged?.Invoke(this);
        if (submitted) Submitted?.Invoke(this);
        _blink = 0;
    }

    private void Insert(char character)
    {
        if (maxLength > 0 && text.Length >= maxLength) return;
        var caret = _caret;
        base.text = text.Insert(caret, character.ToString());
        _caret = caret + 1;
    }

    private void RemoveAt(int index)
    {
        if (index < 0 || index >= text.Length) return;
        var caret = _caret;
        base.text = text.Remove(index, 1);
        _caret = index < caret ? caret - 1 : caret;
    }

    private string Limited(string value) => maxLength > 0 && value.Length > maxLength ? value[..maxLength] : value;

    protected internal override void Tick(float delta) => _blink = (_blink + delta) % CaretBlinkPeriod;

    protected override void DrawContent(IRenderer renderer, float shownAlpha)
    {
        if (text.Length == 0 && prompt.Length > 0 && !focused)
        {
            renderer.DrawText(prompt, new Vector2(0, 0), fontSize, Faded(new Color(0.5f, 0.5f, 0.5f), shownAlpha), ResolvedFont);
            return;
        }
        base.DrawContent(renderer, shownAlpha);
    }

    protected override void DrawOverText(IRenderer renderer, float shownAlpha, List<string> lines, float top, float lineHeight)
    {
        if (!focused || _blink > CaretBlinkPeriod / 2) return;
        var before = ShownText[..Math.Min(_caret, ShownText.Length)];
        var caretX = before.Length == 0 ? 0 : renderer.MeasureText(before, fontSize, ResolvedFont).x;
        renderer.FillRect(new Rect(caretX, top, 2, lineHeight), Faded(color, shownAlpha));
    }
}
