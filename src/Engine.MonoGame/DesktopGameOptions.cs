using GameHost.Engine.MonoGame.Window;

namespace GameHost.Engine.MonoGame;

/// <summary>How the desktop window runs.</summary>
/// <param name="Size">Window size; null fits a portrait window to the screen.</param>
/// <param name="FrameLimit">Quit after this many frames; null runs until quit.</param>
/// <param name="ScreenshotPath">Where the last frame is written as PNG; null writes none.</param>
public sealed record DesktopGameOptions(WindowSize? Size = null, int? FrameLimit = null, string? ScreenshotPath = null);
