namespace GameHost.Ui;

/// <summary>How a loader fits what it shows into its rectangle.</summary>
public enum LoaderFill
{
    /// <summary>Shown at its own size.</summary>
    None = 0,

    /// <summary>Scaled to fit inside, keeping its aspect.</summary>
    Scale = 1,

    /// <summary>Scaled to the height, keeping its aspect.</summary>
    ScaleMatchHeight = 2,

    /// <summary>Scaled to the width, keeping its aspect.</summary>
    ScaleMatchWidth = 3,

    /// <summary>Stretched over the whole rectangle.</summary>
    ScaleFree = 4,

    /// <summary>Scaled to cover the whole rectangle, keeping its aspect.</summary>
    ScaleNoBorder = 5,
}

/// <summary>
/// Shows what a URL names, a package image or component, or any engine texture set directly (a render
/// texture a video plays into, for one), fitted by its fill mode and aligned in its rectangle.
/// </summary>
public sealed class UiLoader : UiContainer
{
    private string? _url;
    private Texture? _texture;

    public string? url
    {
        get => _url;
        set
        {
            if (_url == value) return;
            _url = value;
            Load();
        }
    }

    /// <summary>The texture shown; set it to show any engine texture.</summary>
    public Texture? texture
    {
        get => _texture;
        set
        {
            _texture = value;
            content = null;
        }
    }

    /// <summary>The object shown when the URL names a component, or none.</summary>
    public UiObject? content
    {
        get => numChildren > 0 ? GetChildAt(0) : null;
        private set
        {
            RemoveChildren();
            if (value is not null) AddChild(value);
        }
    }

    public LoaderFill fill { get; set; } = LoaderFill.Scale;

    public TextAlign align { get; set; } = TextAlign.Center;

    public VerticalAlign verticalAlign { get; set; } = VerticalAlign.Middle;

    public Color color { get; set; } = Color.white;

    /// <summary>The package the loader was built from: where a bare item name is looked up.</summary>
    internal ScreenPackage? package { get; set; }

    private void Load()
    {
        _texture = null;
        content = null;
        if (string.IsNullOrEmpty(_url)) return;
        if (ScreenPackage.ResolveTexture(_url, package) is { } image) _texture = image;
        else content = ScreenPackage.CreateFromUrl(_url);
    }

    /// <summary>The shown area for content of the size: fitted and aligned.</summary>
    public Rect FittedArea(float contentWidth, float contentHeight)
    {
        if (contentWidth <= 0 || contentHeight <= 0) return new Rect(0, 0, 0, 0);
        var sx = width / contentWidth;
        var sy = height / contentHeight;
        (sx, sy) = fill switch
        {
            LoaderFill.Scale => (MathF.Min(sx, sy), MathF.Min(sx, sy)),
            LoaderFill.ScaleMatchHeight => (sy, sy),
            LoaderFill.ScaleMatchWidth => (sx, sx),
            LoaderFill.ScaleFree => (sx, sy),
            LoaderFill.ScaleNoBorder => (MathF.Max(sx, sy), MathF.Max(sx, sy)),
            _ => (1f, 1f),
        };
        var w = contentWidth * sx;
        var h = contentHeight * sy;
        var left = align switch { TextAlign.Center => (width - w) / 2, TextAlign.Right => width - w, _ => 0 };
        var top = verticalAlign switch { VerticalAlign.Middle => (height - h) / 2, VerticalAlign.Bottom => height - h, _ => 0 };
        return new Rect(left, top, w, h);
    }

    protected override void DrawBackground(IRenderer renderer, float shownAlpha)
    {
        if (_texture is not { } shown || shown.IsDestroyed || shown.width <= 0) return;
        renderer.DrawTexture(shown, FittedArea(shown.width, shown.height), new Rect(0, 0, shown.width, shown.height), Faded(color, shownAlpha));
    }

    protected override void DrawContent(IRenderer renderer, float shownAlpha)
    {
        if (content is { } shownContent)
        {
            var area = FittedArea(shownContent.width, shownContent.height);
            shownContent.position = new Vector2(area.x, area.y);
            shownContent.SetScale(area.width / MathF.Max(shownContent.width, 1e-6f), area.height / MathF.Max(shownContent.height, 1e-6f));
        }
        base.DrawContent(renderer, shownAlpha);
    }
}
