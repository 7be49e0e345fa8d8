/*
 * Paints the newest lines of the assigned console over half the screen's height, reading them
 * afresh at each draw; without a visible console it draws nothing.
 */
using GameHost.Engine.Rendering;

namespace GameHost.Engine.Diagnostics;

/// <summary>Draws the debug console: a dark band over the top of the screen with its last lines, coloured by level.</summary>
internal sealed class DebugConsoleView : Drawable
{
    private const float FontSize = 16;
    private const float Margin = 6;
    private static readonly Color Band = new(0, 0, 0, 0.75f);

    public DebugConsole? Console { get; set; }

    public override void Draw(IRenderer renderer, Camera camera)
    {
        if (Console is not { IsVisible: true } console) return;
        var height = camera.pixelHeight / 2f;
        renderer.FillRect(new Rect(0, 0, camera.pixelWidth, height), Band);
        var lineHeight = FontSize + 2;
        // The cast drops a partial row, so text stays inside the band: a 1080 pixel high camera
        // gives (540 - 12) / 18 = 29.3, hence 29 lines.
        var shown = (int)((height - 2 * Margin) / lineHeight);
        var y = Margin;
        // With 100 lines and room for 29, the first 71 are skipped and the newest is drawn last.
        foreach (var line in console.Lines.Skip(Math.Max(0, console.Lines.Count - shown)))
        {
            renderer.DrawText(line.Text, new Vector2(Margin, y), FontSize, ColourOf(line.Level));
            y += lineHeight;
        }
    }

    private static Color ColourOf(LogType level) => level switch
    {
        LogType.Warning => new Color(1, 0.85f, 0.3f),
        LogType.Error or LogType.Exception or LogType.Assert => new Color(1, 0.4f, 0.4f),
        _ => Color.white,
    };
}
