using GameHost.AssetSystem;
using GameHost.Ui;

namespace GameHost;

/// <summary>One reference-counted UI package and the asset handles of the resources loaded for it.</summary>
public class UiPackageRef
{
    public string name = "";

    public ScreenPackage? package;

    public int refCount;

    private readonly List<AssetHandle> m_Handles = [];

    /// <summary>
    /// The toolkit's resource loader for this package: loads name + extension from the default asset package
    /// and keeps its handle; none for a location the asset system does not know. The toolkit never destroys
    /// what it returns.
    /// </summary>
    public object? LoadUiAsset(string name, string extension, Type type, out ResourceDisposal destroyMethod)
    {
        destroyMethod = ResourceDisposal.None;
        var location = name + extension;
        if (!AssetManager.HasLocation(location)) return null;
        var handle = AssetManager.LoadAsset(location, type);
        m_Handles.Add(handle);
        return handle.Asset;
    }

    /// <summary>Releases every handle in load order, then removes the toolkit package.</summary>
    public void ReleaseHandles()
    {
        foreach (var handle in m_Handles) handle.Release();
        m_Handles.Clear();
        if (package is null) return;
        ScreenPackage.Unload(package.id);
        package = null;
    }

    /// <summary>How many asset handles the reference holds.</summary>
    internal int HandleCount => m_Handles.Count;
}
