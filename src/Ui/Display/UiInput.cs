namespace GameHost.Ui;

/// <summary>
/// An editable one-line text field. A press gives it the keyboard focus; typed text goes in at the
/// caret, backspace and delete remove, the left, right, home and end keys move the caret, enter submits.
/// The text is clipped to the field; a text wider than the field scrolls to keep the caret in view.
/// </summary>
public sealed class UiInput : UiText
{
    private const float CaretBlinkPeriod = 1f;
    private const char PasswordMask = '*';
    private const float CaretWidth = 2;
    private int _caret;
    private float _blink;
    private float _scroll;
    private float _lineLeft;
    private bool _overLimit;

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

    /// <summary>Raised in a frame in which typed characters were dropped because the field holds <see cref="maxLength"/>.</summary>
    public event Action<UiInput>? LimitReached;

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
        var overLimit = _overLimit;
        _overLimit = false;
        if (text != before) TextChanged?.Invoke(this);
        if (overLimit) LimitReached?.Invoke(this);
        if (submitted) Submitted?.Invoke(this);
        _blink = 0;
    }

    private void Insert(char character)
    {
        if (maxLength > 0 && text.Length >= maxLength)
        {
            _overLimit = true;
            return;
        }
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
        renderer.PushClip(new Rect(0, 0, width, height));
        try
        {
            if (text.Length == 0 && prompt.Length > 0 && !focused)
                renderer.DrawText(prompt, new Vector2(0, 0), fontSize, Faded(new Color(0.5f, 0.5f, 0.5f), shownAlpha), ResolvedFont);
            else
                base.DrawContent(renderer, shownAlpha);
        }
        finally
        {
            renderer.PopClip();
        }
    }

    // A line that fits is aligned as in any text; a wider one is scrolled just enough to show the caret.
    protected override float LineLeft(float lineWidth)
    {
        var room = width - CaretWidth;
        if (lineWidth <= room)
        {
            _scroll = 0;
            return _lineLeft = base.LineLeft(lineWidth);
        }
        var caretX = CaretOffset(Measurer());
        if (caretX - _scroll > room) _scroll = caretX - room;
        if (caretX < _scroll) _scroll = caretX;
        _scroll = Math.Clamp(_scroll, 0, lineWidth - room);
        return _lineLeft = -_scroll;
    }

    protected override void DrawOverText(IRenderer renderer, float shownAlpha, List<string> lines, float top, float lineHeight)
    {
        if (!focused || _blink > CaretBlinkPeriod / 2) return;
        var left = ShownText.Length == 0 ? 0 : _lineLeft;
        var caretX = left + CaretOffset(line => renderer.MeasureText(line, fontSize, ResolvedFont).x);
        renderer.FillRect(new Rect(caretX, top, CaretWidth, lineHeight), Faded(color, shownAlpha));
    }

    private float CaretOffset(Func<string, float> measure)
    {
        var before = ShownText[..Math.Min(_caret, ShownText.Length)];
        return before.Length == 0 ? 0 : measure(before);
    }
}
