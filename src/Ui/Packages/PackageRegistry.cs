namespace GameHost.Ui;

/// <summary>The packages added in one loop, in the order of adding.</summary>
internal sealed class PackageRegistry
{
    private readonly List<ScreenPackage> _packages = [];

    public IReadOnlyList<ScreenPackage> All => _packages;

    public ScreenPackage? ById(string id) => _packages.Find(package => package.id == id);

    public ScreenPackage? ByName(string name) => _packages.Find(package => package.name == name);

    public void Add(ScreenPackage package) => _packages.Add(package);

    public bool Remove(ScreenPackage package) => _packages.Remove(package);
}
