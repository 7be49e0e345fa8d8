namespace GameHost.Ui;

public enum EntryKind
{
    Image = 0,
    Sound = 1,
    Font = 2,
    Component = 3,

    /// <summary>A rig file (".rig.json") that a model loader shows.</summary>
    Rig = 4,
}

/// <summary>One item of a package: its kind and name, and for resources the file it is made from.</summary>
public sealed class PackageEntry
{
    internal PackageEntry(ScreenPackage owner, ItemSpec spec)
    {
        this.owner = owner;
        Spec = spec;
    }

    public ScreenPackage owner { get; }

    public string name => Spec.Name;

    public EntryKind kind => Spec.Kind;

    /// <summary>The resource file's name inside the package folder; none for components.</summary>
    public string? file => Spec.File;

    public string url => ItemUrl.Make(owner.name, name);

    internal ItemSpec Spec { get; }

    public override string ToString() => $"{kind} {url}";
}
