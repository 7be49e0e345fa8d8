using GameHost.Engine.Diagnostics;
using GameHost.Engine.Rendering;

namespace GameHost.Engine;

/// <summary>The state of the engine kinds that are reached through static members, in one loop.</summary>
internal sealed class LoopKindsState
{
    public float RenderScale { get; set; } = 1;

    public MultisampleQuality MultisampleQuality { get; set; } = MultisampleQuality.Off;

    public Random Generator { get; set; } = new();

    public DebugConsole? Console { get; set; }

    public IClipboard? Clipboard { get; set; }

    public static LoopKindsState Current => PlayerLoop.Current.GetService(static _ => new LoopKindsState());
}
