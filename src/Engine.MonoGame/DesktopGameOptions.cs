using GameHost.Engine.MonoGame.Window;

namespace GameHost.Engine.MonoGame;

/// <summary>How the desktop window runs.</summary>
/// <param name="Size">Window size; null fits a portrait window to the screen.</param>
/// <param name="FrameLimit">Quit after this many frames; null runs until quit.</param>
/// <param name="ScreenshotPath">Where the last frame is written as PNG; null writes none.</param>
/// <param name="InputSource">Where input comes from instead of the window's mouse and keyboard; null reads the window.</param>
public sealed record DesktopGameOptions(WindowSize? Size = null, int? FrameLimit = null, string? ScreenshotPath = null, IInputSource? InputSource = null);
