using System.Runtime.CompilerServices;
using GameHost.Engine.Scenes;

namespace GameHost;

/// <summary>
/// A value taken from the running engine loop's start-scene settings on first use and kept for that scene; a loop
/// with another start scene reads its own. Setting it replaces the value for the running loop's scene.
/// </summary>
internal sealed class StartSceneValue<T>(Func<DeploymentSettings, T> read)
{
    private sealed record Entry(T Value);

    private readonly ConditionalWeakTable<DeploymentSettings, Entry> _entries = [];

    public T Value
    {
        get
        {
            var settings = DeploymentSettings.Current;
            return _entries.TryGetValue(settings, out var entry) ? entry.Value : _entries.GetValue(settings, scene => new Entry(read(scene))).Value;
        }
        set => _entries.AddOrUpdate(DeploymentSettings.Current, new Entry(value));
    }
}
