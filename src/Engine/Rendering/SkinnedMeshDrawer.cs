namespace GameHost.Engine.Rendering;

/// <summary>A mesh bent by bones, with its materials. The desktop renderer draws no 3D meshes; the data is kept for the scripts.</summary>
public sealed class SkinnedMeshDrawer : Component
{
    public List<Transform> bones = [];
    public List<Material> materials = [];
    public Transform? rootBone;
    public bool updateWhenOffscreen;

    public Material? material => materials.Count > 0 ? materials[0] : null;
}
