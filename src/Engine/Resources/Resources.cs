namespace GameHost.Engine;

/// <summary>Assets of the current loop's resources folder by name and type.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : Object => Load(path, typeof(T)) as T;

    public static Object? Load(string path) => Load(path, typeof(Object));

    public static Object? Load(string path, Type type) => PlayerLoop.Current.Resources.Load(path, type);
}
