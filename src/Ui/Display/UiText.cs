namespace GameHost.Ui;

/// <summary>A text field: text in a font, size and colour, aligned in its rectangle, optionally wrapped and sized to its text.</summary>
public class UiText : UiObject
{
    private const float LineSpacing = 1.2f;
    private string _text = "";
    private float _fontSize = 24;
    private string? _font;
    private TextAutoSize _autoSize = TextAutoSize.Both;
    private bool _wordWrap;
    private List<string>? _lines;
    private float[] _lineWidths = [];
    private float _laidOutWidth = -1;

    public UiText() => SetSize(0, _fontSize * LineSpacing);

    public virtual string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            Relayout();
        }
    }

    public float fontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = MathF.Max(1, value);
            Relayout();
        }
    }

    /// <summary>The font's package item URL or item name in the text's package; none draws in the default font.</summary>
    public string? font
    {
        get => _font;
        set
        {
            _font = value;
            Relayout();
        }
    }

    /// <summary>The package the field was built from: where a bare font name is looked up.</summary>
    internal ScreenPackage? package { get; set; }

    public Color color { get; set; } = Color.black;

    public TextAlign align { get; set; }

    public VerticalAlign verticalAlign { get; set; }

    public TextAutoSize autoSize
    {
        get => _autoSize;
        set
        {
            _autoSize = value;
            Relayout();
        }
    }

    public bool wordWrap
    {
        get => _wordWrap;
        set
        {
            _wordWrap = value;
            Relayout();
        }
    }

    /// <summary>The size the text takes, once laid out.</summary>
    public Vector2 textSize
    {
        get
        {
            var lines = Lines();
            var widest = 0f;
            foreach (var lineWidth in _lineWidths) widest = MathF.Max(widest, lineWidth);
            return new Vector2(widest, lines.Count * _fontSize * LineSpacing);
        }
    }

    /// <summary>What is drawn: the text itself, or its masked form.</summary>
    protected virtual string ShownText => _text;

    protected Font? ResolvedFont => _font is null ? null : ScreenPackage.ResolveFont(_font, package);

    protected virtual void Relayout()
    {
        _lines = null;
        if (_autoSize == TextAutoSize.None) return;
        var size = textSize;
        if (_autoSize == TextAutoSize.Both) SetSize(size.x, size.y);
        else SetSize(width, size.y);
    }

    protected override void OnSizeChanged()
    {
        if (_wordWrap && _laidOutWidth != width) _lines = null;
    }

    protected List<string> Lines()
    {
        var wrapWidth = _wordWrap && _autoSize != TextAutoSize.Both ? width : 0;
        if (_lines is not null && _laidOutWidth == wrapWidth) return _lines;
        _laidOutWidth = wrapWidth;
        var measure = Measurer();
        _lines = TextLayout.Lines(ShownText, wrapWidth, measure);
        _lineWidths = [.. _lines.Select(measure)];
        return _lines;
    }

    protected Func<string, float> Measurer()
    {
        var renderer = PlayerLoop.Current.Renderer;
        var shownFont = ResolvedFont;
        var size = _fontSize;
        return line => line.Length == 0 ? 0 : renderer.MeasureText(line, size, shownFont).x;
    }

    protected override void DrawContent(IRenderer renderer, float shownAlpha)
    {
        var lines = Lines();
        var lineHeight = _fontSize * LineSpacing;
        var total = lines.Count * lineHeight;
        var top = verticalAlign switch
        {
            VerticalAlign.Middle => (height - total) / 2,
            VerticalAlign.Bottom => height - total,
            _ => 0,
        };
        var shownFont = ResolvedFont;
        var shownColor = Faded(color, shownAlpha);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var left = LineLeft(_lineWidths[i]);
            renderer.DrawText(line, new Vector2(left, top + i * lineHeight), _fontSize, shownColor, shownFont);
        }
        DrawOverText(renderer, shownAlpha, lines, top, lineHeight);
    }

    /// <summary>Where a line of that width starts, from the field's left edge.</summary>
    protected virtual float LineLeft(float lineWidth) => align switch
    {
        TextAlign.Center => (width - lineWidth) / 2,
        TextAlign.Right => width - lineWidth,
        _ => 0,
    };

    /// <summary>Draws over the laid-out text (an input field's caret).</summary>
    protected virtual void DrawOverText(IRenderer renderer, float shownAlpha, List<string> lines, float top, float lineHeight) { }
}
