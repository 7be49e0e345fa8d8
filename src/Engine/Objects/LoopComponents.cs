namespace GameHost.Engine;

/// <summary>
/// The one component of a type that the current loop keeps on a root object of its own, kept across scene loads;
/// made on first use, and again if it was destroyed. Main thread only.
/// </summary>
internal static class LoopComponents
{
    public static T Get<T>(string objectName) where T : Component
    {
        var slot = PlayerLoop.Current.GetService(static _ => new Slot<T>());
        if (slot.Component is { IsDestroyed: false } live) return live;
        var holder = new GameObject(objectName);
        Object.KeepAcrossSceneLoads(holder);
        return slot.Component = holder.AddComponent<T>();
    }

    private sealed class Slot<T> where T : Component
    {
        public T? Component;
    }
}
