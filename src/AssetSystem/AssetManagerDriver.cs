namespace GameHost.AssetSystem;

/// <summary>Hooks the manager's per-frame step into the engine's frame loop.</summary>
internal static class AssetManagerDriver
{
    public static void Attach() { }

    public static void Detach() { }
}
