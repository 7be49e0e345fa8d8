/*
 * Holds a parsed package description as plain data between reading and building. ScreenPackage
 * wraps each ItemSpec in a PackageEntry, and ObjectBuilder walks a ComponentSpec and its
 * ObjectSpec children to make the objects. Building only reads these records, so one description
 * serves any number of objects.
 */
namespace GameHost.Ui;

/// <summary>The kinds of object a package description can place.</summary>
internal enum ObjectKind
{
    Rect,
    Image,
    Text,
    RichText,
    Input,
    Loader,
    ModelLoader,
    List,
    Component,
}

/// <summary>A package description: its name, id and items in order.</summary>
internal sealed record PackageDescription(string Name, string Id, IReadOnlyList<ItemSpec> Items);

/// <summary>One item: a resource file, or a component with its layout.</summary>
internal sealed record ItemSpec(string Name, EntryKind Kind, string? File, ComponentSpec? Component);

/// <summary>
/// Its presence in a ComponentSpec makes the component a UiButton; null there makes a plain
/// container.
/// </summary>
internal sealed record ButtonSpec(ButtonMode Mode, string? Sound, float Volume);

/// <summary>
/// PageMode has an effect only when Scroll is not None. Children are added in list order.
/// </summary>
internal sealed record ComponentSpec(float Width, float Height, ScrollAxes Scroll, bool Clip, bool PageMode, string? Data, ButtonSpec? Button, IReadOnlyList<ObjectSpec> Children);

/// <summary>One placed object with every property the description may give; absent ones keep the object's defaults.</summary>
internal sealed record ObjectSpec(ObjectKind Kind, string Name)
{
    public float X { get; init; }
    public float Y { get; init; }
    /// <summary>
    /// Null keeps the object's current width, unlike 0, which is applied as a size; Height works
    /// the same way.
    /// </summary>
    public float? Width { get; init; }
    public float? Height { get; init; }
    public float PivotX { get; init; }
    public float PivotY { get; init; }
    /// <summary>
    /// Scale, visibility, alpha and touchability are applied to each placed object whether given or
    /// not, so their defaults must be the neutral values rather than zero or false.
    /// </summary>
    public float ScaleX { get; init; } = 1;
    public float ScaleY { get; init; } = 1;
    public float Rotation { get; init; }
    public bool Visible { get; init; } = true;
    public float Alpha { get; init; } = 1;
    public bool Touchable { get; init; } = true;
    public int SortingOrder { get; init; }
    public string? Data { get; init; }
    public float LineWidth { get; init; }
    public Color? LineColor { get; init; }
    public Color? FillColor { get; init; }
    /// <summary>
    /// When null, the builder uses black for text and white for images and loaders.
    /// </summary>
    public Color? Color { get; init; }
    public string? Image { get; init; }
    public string? Text { get; init; }
    public string? Font { get; init; }
    public float? FontSize { get; init; }
    public TextAlign? Align { get; init; }
    public VerticalAlign? VerticalAlign { get; init; }
    public TextAutoSize? AutoSize { get; init; }
    public bool WordWrap { get; init; }
    public string? Prompt { get; init; }
    public bool Password { get; init; }
    public int MaxLength { get; init; }
    public string? Url { get; init; }
    public LoaderFill? Fill { get; init; }
    public string? Item { get; init; }
    public float LineGap { get; init; }
    /// <summary>
    /// Takes effect only together with Item.
    /// </summary>
    public bool Virtual { get; init; }
    public bool Horizontal { get; init; }
    public int NumItems { get; init; }
    /// <summary>
    /// Must be set when Kind is Component, as the builder looks it up without a null test.
    /// </summary>
    public string? Component { get; init; }
    public string? Title { get; init; }
    public string? Icon { get; init; }
    public bool Selected { get; init; }
}
