/*
 * Creates a uniquely named directory under the system's temporary path, so tests running side by
 * side do not share files.
 */
namespace GameHost.Host.Tests.Assets;

/// <summary>A temporary folder, deleted with the test.</summary>
public sealed class TestFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("host-assets").FullName;

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
