namespace GameHost.Ui;

/// <summary>
/// A holder for an animated model (a skeleton animation component) shown in the UI. It draws nothing
/// itself; the component placed in it draws and animates.
/// </summary>
public sealed class UiModelLoader : UiObject
{
    /// <summary>The item URL of the model, as the package names it.</summary>
    public string? url { get; set; }

    /// <summary>The animation component hosted here, or none; it may have been destroyed.</summary>
    public Component? animation { get; set; }
}
