namespace Lapline.Platform.Core;

/// <summary>
/// Things Content registers by path (car templates, texts, pictures). A factory runs on the first load and its
/// result is kept.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, object> loaded = new();
    static readonly Dictionary<string, Func<object>> factories = new();

    public static void Register(string path, object resource)
    {
        factories.Remove(path);
        loaded[path] = resource;
    }

    public static void Register(string path, Func<object> factory)
    {
        loaded.Remove(path);
        factories[path] = factory;
    }

    public static bool Exists(string path) => loaded.ContainsKey(path) || factories.ContainsKey(path);

    /// <summary>The resource under path if it is a T, else null.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (!loaded.TryGetValue(path, out var resource))
        {
            if (!factories.TryGetValue(path, out var factory)) return null;
            resource = factory();
            factories.Remove(path);
            loaded[path] = resource;
        }
        return resource as T;
    }

    public static IEnumerable<string> paths => loaded.Keys.Concat(factories.Keys);
}
