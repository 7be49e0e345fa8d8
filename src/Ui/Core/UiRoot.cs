namespace GameHost.Ui;

/// <summary>How a design size is fitted to the screen.</summary>
public enum MatchMode
{
    /// <summary>The design's width fills the screen's width.</summary>
    MatchWidth = 0,

    /// <summary>The whole design fits on the screen: the smaller of the two ratios.</summary>
    MatchWidthOrHeight = 1,
}

/// <summary>
/// The topmost container of the stage, in stage pixels. Its content is scaled so that a design size
/// fits the screen; its width and height are then in design units, and x in stage pixels.
/// </summary>
public sealed class UiRoot : UiContainer
{
    internal UiRoot(UiStage stage)
    {
        this.stage = stage;
        name = "Root";
        SetSize(stage.width, stage.height);
    }

    internal UiStage stage { get; }

    /// <summary>The root of the current loop's stage.</summary>
    public static UiRoot Instance => UiStage.Instance.root;

    /// <summary>Stage pixels per design unit.</summary>
    public float contentScaleFactor { get; private set; } = 1;

    /// <summary>The scene object that stands for the stage and its root.</summary>
    public GameObject gameObject => stage.gameObject;

    /// <summary>Scales the content for the design size; the root then spans the screen in design units.</summary>
    public void SetContentScale(int designWidth, int designHeight, MatchMode mode)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(designWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(designHeight);
        var screenWidth = stage.width;
        var screenHeight = stage.height;
        var byWidth = screenWidth / designWidth;
        var byHeight = screenHeight / designHeight;
        contentScaleFactor = mode == MatchMode.MatchWidth ? byWidth : MathF.Min(byWidth, byHeight);
        SetScale(contentScaleFactor, contentScaleFactor);
        SetSize(screenWidth / contentScaleFactor, screenHeight / contentScaleFactor);
    }

    protected override bool HitsOwnArea => false;
}
