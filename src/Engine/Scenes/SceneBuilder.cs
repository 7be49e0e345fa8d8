namespace GameHost.Engine.Scenes;

/// <summary>
/// Builds a scene's objects; every component gets its values before any Awake of the scene runs.
/// A build that fails leaves nothing of the scene behind.
/// </summary>
internal static class SceneBuilder
{
    public static void Build(World world, SceneDefinition scene)
    {
        var created = new List<GameObject>();
        world.HoldAwakening();
        try
        {
            foreach (var definition in scene.Objects) Create(definition, created);
        }
        catch
        {
            world.ReleaseAwakening([]);
            var partial = created.ToHashSet();
            world.DestroyRoots(partial.Contains);
            throw;
        }
        world.ReleaseAwakening(created.Where(gameObject => gameObject.transform.parent is null));
    }

    private static GameObject Create(ObjectDefinition definition, List<GameObject> created)
    {
        var gameObject = new GameObject(definition.Name) { layer = definition.Layer };
        created.Add(gameObject);
        gameObject.SetActive(definition.Active);
        foreach (var component in definition.Components)
        {
            var added = gameObject.AddComponent(component.Type);
            foreach (var value in component.Values) value.ApplyTo(added);
        }
        foreach (var child in definition.Children) Create(child, created).transform.SetParent(gameObject.transform);
        return gameObject;
    }
}
