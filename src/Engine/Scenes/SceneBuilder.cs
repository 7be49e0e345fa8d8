namespace GameHost.Engine.Scenes;

/// <summary>Builds a scene's objects; every component gets its values before any Awake of the scene runs.</summary>
internal static class SceneBuilder
{
    public static void Build(World world, SceneDefinition scene)
    {
        var roots = new List<GameObject>();
        world.HoldAwakening();
        try
        {
            foreach (var definition in scene.Objects) roots.Add(Create(definition));
        }
        finally
        {
            world.ReleaseAwakening(roots);
        }
    }

    private static GameObject Create(ObjectDefinition definition)
    {
        var gameObject = new GameObject(definition.Name) { layer = definition.Layer };
        gameObject.SetActive(definition.Active);
        foreach (var component in definition.Components)
        {
            var added = gameObject.AddComponent(component.Type);
            foreach (var value in component.Values) value.ApplyTo(added);
        }
        foreach (var child in definition.Children) Create(child).transform.SetParent(gameObject.transform);
        return gameObject;
    }
}
