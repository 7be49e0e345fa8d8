using GameHost.Engine;

namespace GameHost.AssetSystem;

/// <summary>A hidden scene object, kept across scene loads, whose Update steps the manager once per frame.</summary>
internal sealed class AssetManagerDriver : MonoBehaviour
{
    private const string ObjectName = "[AssetManager]";

    private static GameObject? s_Object;

    public static void Attach()
    {
        s_Object = new GameObject(ObjectName);
        s_Object.AddComponent<AssetManagerDriver>();
        DontDestroyOnLoad(s_Object);
    }

    public static void Detach()
    {
        if (s_Object is { IsDestroyed: false }) Destroy(s_Object);
        s_Object = null;
    }

    protected override void Update() => AssetManager.Update();
}
