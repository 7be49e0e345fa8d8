using GameHost.Android;

namespace Quillon.Vantor;

/// <summary>What <see cref="NativeInterface"/> holds of the SDK's Java object in one engine loop; nothing before the first use.</summary>
internal sealed class PublisherBridgeState
{
    public JavaObject? Sdk { get; set; }

    public bool IsTargetPlatform { get; set; }

    public JniGlobalRef? RawObject { get; set; }

    public JniMethodId? TrackEventMethodId { get; set; }

    public NativeInterface.OnAdEventListener? Listener { get; set; }

    public bool Initialized { get; set; }
}
