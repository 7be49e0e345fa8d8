using GameHost.Engine;

namespace GameHost;

/// <summary>The platform services bridge, on the shell's object; the scripts reach it through <see cref="AppStart.sdkPlugin"/>.</summary>
public class SDKPlugin : LifecycleBehaviour
{
}
