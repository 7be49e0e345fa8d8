namespace GameHost.Ui;

/// <summary>Fills the list's item at an index with its data.</summary>
public delegate void ListItemFiller(int index, UiObject item);

/// <summary>The item URL of the object a list shows at an index; none takes the list's default item.</summary>
public delegate string? ListItemUrlSource(int index);

/// <summary>A timer's callback, with the parameter it was added with.</summary>
public delegate void UiTimerCallback(object? param);

/// <summary>A tween's step or end.</summary>
public delegate void UiTweenAction();

/// <summary>A tween's step or end, with the tween.</summary>
public delegate void UiTweenActionWithTween(UiTween tween);

/// <summary>What the toolkit does with a resource that a package's loader returned, once the package is removed.</summary>
public enum ResourceDisposal
{
    /// <summary>The toolkit destroys the object.</summary>
    Destroy = 0,

    /// <summary>The toolkit lets go of the texture's GPU copy only.</summary>
    Unload = 1,

    /// <summary>The loader's owner looks after the object; the toolkit leaves it alone.</summary>
    None = 2,
}

/// <summary>Gives a package one of its resources by name and extension (the description, an image, a sound, a font), as the type asked for, or none when it has none.</summary>
public delegate object? PackageResourceLoader(string name, string extension, Type type, out ResourceDisposal destroyMethod);
