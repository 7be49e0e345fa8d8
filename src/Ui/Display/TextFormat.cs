namespace GameHost.Ui;

public enum TextAlign
{
    Left = 0,
    Center = 1,
    Right = 2,
}

public enum VerticalAlign
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}

/// <summary>Whether a text field takes the size of its text.</summary>
public enum TextAutoSize
{
    /// <summary>The size stays as set; text outside it is still drawn.</summary>
    None = 0,

    /// <summary>Width and height follow the text; no wrapping.</summary>
    Both = 1,

    /// <summary>The height follows the (wrapped) text.</summary>
    Height = 2,
}
