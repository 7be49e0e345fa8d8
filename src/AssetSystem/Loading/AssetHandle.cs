namespace GameHost.AssetSystem;

/// <summary>The result of a load: the asset object while the handle is held. Release it when done.</summary>
public sealed class AssetHandle : IDisposable
{
    private LoadedAsset? _asset;

    internal AssetHandle(LoadedAsset asset)
    {
        _asset = asset;
        asset.RefCount++;
        Status = OperationStatus.Succeed;
    }

    internal AssetHandle(string error)
    {
        Status = OperationStatus.Failed;
        LastError = error;
    }

    public OperationStatus Status { get; }

    /// <summary>Why the load failed; empty otherwise.</summary>
    public string LastError { get; } = "";

    /// <summary>Whether the handle holds a loaded asset: the load succeeded and the handle is not yet released.</summary>
    public bool IsValid => _asset is not null;

    /// <summary>The loaded object; none when the load failed or the handle was released.</summary>
    public object? Asset => _asset?.Object;

    public T? GetAsset<T>() where T : class => Asset as T;

    /// <summary>Lets go of the asset; it stays loaded until the package unloads unused assets. A second release does nothing.</summary>
    public void Release()
    {
        if (_asset is null) return;
        _asset.RefCount--;
        _asset = null;
    }

    public void Dispose() => Release();
}
