using GameHost.AssetSystem;
using GameHost.Ui;

namespace GameHost;

/// <summary>
/// The table of UI packages by path (exact text) with a reference count each: the first reference loads
/// the package through its own resource loader, the last release removes it and gives its asset handles back.
/// </summary>
public class UiPackageMgr
{
    /// <summary>The table of the current engine loop.</summary>
    public static UiPackageMgr Instance => HostContext.Current.UiPackages;

    private readonly Dictionary<string, UiPackageRef> m_PkgRefs = new(StringComparer.Ordinal);

    /// <summary>Adds one reference to the package at the path, loading it on the first; a failure to load reaches the caller and adds nothing.</summary>
    public ScreenPackage AddPackageRef(string pkgPath)
    {
        if (m_PkgRefs.TryGetValue(pkgPath, out var existing))
        {
            existing.refCount++;
            return existing.package!;
        }
        var reference = new UiPackageRef();
        var package = ScreenPackage.Load(pkgPath, reference.LoadUiAsset);
        reference.name = pkgPath;
        reference.package = package;
        reference.refCount = 1;
        m_PkgRefs[pkgPath] = reference;
        return package;
    }

    /// <summary>Takes one reference away; the one that brings the count from 1 to 0 releases the package. Then unused assets are unloaded.</summary>
    public void RemovePackageRef(string pkgPath)
    {
        if (m_PkgRefs.TryGetValue(pkgPath, out var reference))
        {
            var before = reference.refCount--;
            if (before == 1)
            {
                reference.ReleaseHandles();
                m_PkgRefs.Remove(pkgPath);
            }
        }
        AssetManager.TryGetPackage(AppStart.DefaultPackageName)?.FreeUnusedAssets();
    }

    /// <summary>The reference held for the path, or none.</summary>
    internal UiPackageRef? Find(string pkgPath) => m_PkgRefs.GetValueOrDefault(pkgPath);
}
