using GameHost.Engine.Rendering;

namespace GameHost.Engine.Skeletal;

/// <summary>
/// The component that shows a rig: it plays the rig's clips on the engine's clock, scaled by its time scale, and
/// draws each slot's image at its bone's place when its holder draws it.
/// </summary>
public sealed class RigView : LifecycleBehaviour, IHostedDrawing
{
    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];

    private readonly MeshVertex[] _quad = new MeshVertex[4];
    private Func<string, Texture?>? _findImage;
    private Texture?[] _textures = [];
    private bool[] _resolved = [];
    private Matrix2D[] _imagePlaces = [];

    /// <summary>The clip that starts looping on the first frame when nothing plays yet, or none.</summary>
    [RigClipName]
    public string? startAnimation;

    /// <summary>How fast the clips play: 1 is their own speed, 0 holds them.</summary>
    public float timeScale { get; set; } = 1;

    public RigData? data { get; private set; }

    /// <summary>The posed rig, or none before <see cref="Show"/>.</summary>
    public Rig? rig { get; private set; }

    /// <summary>The plays of the rig's clips, or none before <see cref="Show"/>.</summary>
    public RigPlayback? playback { get; private set; }

    /// <summary>Shows the rig data; its images are the textures <paramref name="findImage"/> gives for their names, asked once each on first draw.</summary>
    public void Show(RigData rigData, Func<string, Texture?> findImage)
    {
        ArgumentNullException.ThrowIfNull(rigData);
        ArgumentNullException.ThrowIfNull(findImage);
        data = rigData;
        _findImage = findImage;
        rig = new Rig(rigData);
        playback = new RigPlayback(rigData);
        var count = rigData.images.Count;
        _textures = new Texture?[count];
        _resolved = new bool[count];
        _imagePlaces = new Matrix2D[count];
        for (var i = 0; i < count; i++)
        {
            var image = rigData.images[i];
            _imagePlaces[i] = Matrix2D.TranslateRotateScale(image.X, image.Y, image.Rotation, 1, 1);
        }
        playback.Apply(rig);
    }

    protected override void Start()
    {
        if (playback is not null && playback.GetCurrent(0) is null && !string.IsNullOrEmpty(startAnimation)) playback.SetAnimation(0, startAnimation, loop: true);
    }

    protected override void Update()
    {
        if (playback is null || rig is null) return;
        playback.Update(Time.deltaTime * timeScale);
        playback.Apply(rig);
    }

    /// <summary>Draws the slots in order, each image a textured quad at its bone's place in the rig's space.</summary>
    public void DrawHosted(IRenderer renderer, float alpha)
    {
        if (rig is null || IsDestroyed) return;
        rig.UpdateWorld();
        var tint = new Color(1, 1, 1, alpha);
        foreach (var slot in rig.SlotArray)
        {
            var index = slot.imageIndex;
            if (index < 0 || TextureOf(index) is not { } texture) continue;
            var image = data!.images[index];
            var place = slot.bone.world * _imagePlaces[index];
            var halfWidth = image.Width / 2;
            var halfHeight = image.Height / 2;
            _quad[0] = new MeshVertex(place.Apply(-halfWidth, -halfHeight), new Vector2(0, 0), tint);
            _quad[1] = new MeshVertex(place.Apply(halfWidth, -halfHeight), new Vector2(1, 0), tint);
            _quad[2] = new MeshVertex(place.Apply(halfWidth, halfHeight), new Vector2(1, 1), tint);
            _quad[3] = new MeshVertex(place.Apply(-halfWidth, halfHeight), new Vector2(0, 1), tint);
            renderer.DrawMesh(texture, _quad, QuadIndices);
        }
    }

    private Texture? TextureOf(int index)
    {
        if (!_resolved[index])
        {
            _resolved[index] = true;
            _textures[index] = _findImage!(data!.images[index].Image);
        }
        return _textures[index] is { IsDestroyed: false } texture ? texture : null;
    }
}
