namespace GameHost.Ui;

/// <summary>A texture (any engine texture: a package image, a render texture, a video frame) stretched over the object, tinted.</summary>
public sealed class UiImage : UiObject
{
    public Texture? texture { get; set; }

    public Color color { get; set; } = Color.white;

    /// <summary>Sets the texture and takes its size.</summary>
    public void SetNativeSize()
    {
        if (texture is { } shown) SetSize(shown.width, shown.height);
    }

    protected override void DrawContent(IRenderer renderer, float shownAlpha)
    {
        if (texture is { } shown && shown.width > 0 && !shown.IsDestroyed)
            renderer.DrawTexture(shown, new Rect(0, 0, width, height), new Rect(0, 0, shown.width, shown.height), Faded(color, shownAlpha));
    }
}
