using GameHost.Engine.Skeletal;

namespace GameHost.Ui;

/// <summary>
/// A holder for an animated model (a skeleton animation component) shown in the UI. Setting its URL to a rig item
/// makes a rig view for it on a scene object of its own; whatever component it hosts draws inside it, with the
/// model's origin at the holder's centre, and animates on the engine's clock.
/// </summary>
public sealed class UiModelLoader : UiObject
{
    private string? _url;
    private GameObject? _made;

    /// <summary>The item URL of the model, as the package names it.</summary>
    public string? url
    {
        get => _url;
        set
        {
            if (_url == value) return;
            _url = value;
            Load();
        }
    }

    /// <summary>The animation component hosted here, or none; it may have been destroyed.</summary>
    public Component? animation { get; set; }

    private void Load()
    {
        if (_made is not null)
        {
            Engine.Object.Destroy(_made);
            _made = null;
            animation = null;
        }
        if (string.IsNullOrEmpty(_url)) return;
        if (ScreenPackage.ItemAt(_url) is not { kind: EntryKind.Rig } entry)
        {
            Debug.LogError($"Model loader \"{name}\": {_url} is not a rig item");
            return;
        }
        if (entry.owner.GetRig(entry) is not { } rigData) return;
        _made = new GameObject("rig " + entry.name);
        var view = _made.AddComponent<RigView>();
        view.Show(rigData, image => ScreenPackage.ResolveTexture(image, entry.owner));
        animation = view;
    }

    protected override void DrawContent(IRenderer renderer, float shownAlpha)
    {
        if (animation is not IHostedDrawing hosted || animation.IsDestroyed) return;
        renderer.PushTransform(Matrix2D.Translation(width / 2, height / 2));
        try
        {
            hosted.DrawHosted(renderer, shownAlpha);
        }
        finally
        {
            renderer.PopTransform();
        }
    }
}
