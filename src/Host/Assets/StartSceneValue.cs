using GameHost.Engine.Scenes;

namespace GameHost;

/// <summary>
/// A value taken from the running engine loop's start-scene settings on first use and kept for that scene; a loop
/// with another start scene reads its own. Setting it replaces the value for the running loop's scene.
/// </summary>
internal sealed class StartSceneValue<T>(Func<DeploymentSettings, T> read)
{
    private sealed record Entry(DeploymentSettings Settings, T Value);

    private Entry? _entry;

    public T Value
    {
        get
        {
            var settings = DeploymentSettings.Current;
            var entry = Volatile.Read(ref _entry);
            if (entry is null || !ReferenceEquals(entry.Settings, settings))
            {
                entry = new Entry(settings, read(settings));
                Volatile.Write(ref _entry, entry);
            }
            return entry.Value;
        }
        set => Volatile.Write(ref _entry, new Entry(DeploymentSettings.Current, value));
    }
}
