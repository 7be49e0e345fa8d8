namespace GameHost.Host.Tests.Assets;

/// <summary>
/// A temporary folder, a loopback resource server and the asset test host a test launches over them, torn down in
/// reverse; the built-in file list is read afresh in every test (each has its own engine loop). Derived classes join
/// the asset manager's collection.
/// </summary>
public abstract class ResourceServerFixture : IDisposable
{
    private protected TempFolder Folder { get; } = new();

    private protected LoopbackFileServer Server { get; } = new();

    private protected AssetTestHost? AssetHost { get; set; }

    /// <summary>The resource address of the start scene; files live below it at "/Android".</summary>
    private protected string CdnUrl => Server.BaseUrl + "/cdn";

    public void Dispose()
    {
        AssetHost?.Dispose();
        Server.Dispose();
        Folder.Dispose();
    }
}
