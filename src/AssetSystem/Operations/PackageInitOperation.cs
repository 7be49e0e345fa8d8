namespace GameHost.AssetSystem;

/// <summary>Initialises one package; on completion the package holds what it found, also when it failed part-way.</summary>
public abstract class PackageInitOperation : AssetOperation
{
    protected PackageInitOperation(string packageName) => PackageName = packageName;

    public string PackageName { get; }

    internal PackageContent? Content { get; private protected set; }
}
