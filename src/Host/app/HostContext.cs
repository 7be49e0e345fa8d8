using GameHost.Engine;
using Quillon.Vantor;

namespace GameHost;

/// <summary>
/// The host's state in one engine loop, behind the static members that reach it: the publisher facade and
/// its Java bridge, and the social SDK initialisations begun. Reached from the loop's threads.
/// </summary>
internal sealed class HostContext
{
    public Vantor? Facade { get; set; }

    public PublisherBridgeState PublisherBridge { get; } = new();

    public int FacebookInits { get; set; }

    /// <summary>The context of the loop this thread's work belongs to.</summary>
    public static HostContext Current => CurrentOrNull
        ?? throw new InvalidOperationException("No engine loop is running here; create a PlayerLoop or a HeadlessHost first");

    public static HostContext? CurrentOrNull => PlayerLoop.CurrentOrLatest?.GetService(static _ => new HostContext());
}
