using GameHost.Engine;

namespace GameHost.AssetSystem;

/// <summary>A hidden scene object, kept across scene loads, whose Update steps the manager's operations once per frame.</summary>
internal sealed class AssetManagerDriver : LifecycleBehaviour
{
    private const string ObjectName = "[AssetManager]";

    private OperationScheduler? _operations;

    /// <summary>Adds the driver to the running loop's scene; destroying the object stops it.</summary>
    public static GameObject Attach(OperationScheduler operations)
    {
        var driver = new GameObject(ObjectName);
        driver.AddComponent<AssetManagerDriver>()._operations = operations;
        KeepAcrossSceneLoads(driver);
        return driver;
    }

    protected override void Update() => _operations?.Update();
}
