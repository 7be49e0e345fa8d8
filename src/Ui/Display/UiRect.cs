/*
 * Paints a filled box with an optional outline made of four strips that lie inside the bounds, so
 * a thicker line eats into the fill and leaves the object's size alone.
 */
namespace GameHost.Ui;

/// <summary>A solid rectangle with an optional outline drawn inside its edge.</summary>
public sealed class UiRect : UiObject
{
    public float lineWidth { get; set; }

    public Color lineColor { get; set; } = Color.black;

    public Color fillColor { get; set; } = Color.white;

    /// <summary>Sets the size, outline and fill at once.</summary>
    public void DrawRect(float rectWidth, float rectHeight, float outlineWidth, Color outlineColor, Color fill)
    {
        SetSize(rectWidth, rectHeight);
        lineWidth = outlineWidth;
        lineColor = outlineColor;
        fillColor = fill;
    }

    protected override void DrawContent(IRenderer renderer, float shownAlpha)
    {
        // Half the shorter side is the limit: at 100 by 20 a lineWidth of 30 becomes 10, so the
        // inner height is 0 instead of negative.
        var line = MathF.Min(lineWidth, MathF.Min(width, height) / 2);
        if (line <= 0)
        {
            renderer.FillRect(new Rect(0, 0, width, height), Faded(fillColor, shownAlpha));
            return;
        }
        renderer.FillRect(new Rect(line, line, width - 2 * line, height - 2 * line), Faded(fillColor, shownAlpha));
        var edge = Faded(lineColor, shownAlpha);
        renderer.FillRect(new Rect(0, 0, width, line), edge);
        renderer.FillRect(new Rect(0, height - line, width, line), edge);
        // The side strips fit between the top and bottom ones; overlapping corners would look
        // denser in a translucent colour.
        renderer.FillRect(new Rect(0, line, line, height - 2 * line), edge);
        renderer.FillRect(new Rect(width - line, line, line, height - 2 * line), edge);
    }
}
