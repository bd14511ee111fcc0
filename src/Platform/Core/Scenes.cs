namespace Lapline.Platform.Core;

/// <summary>The running scene's identity.</summary>
public sealed class Scene
{
    internal Scene(string name) => this.name = name;
    public string name { get; }
}

/// <summary>
/// Scenes by name. A scene is a builder that fills the empty world with objects; loading one replaces everything
/// except the objects kept across scenes, after the frame that asked for it.
/// </summary>
public static class Scenes
{
    static readonly Dictionary<string, Action> builders = new();
    static string? requested;

    public static Scene active { get; private set; } = new("");

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action builder)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a scene needs a name", nameof(name));
        builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public static bool IsRegistered(string name) => builders.ContainsKey(name);
    public static IReadOnlyCollection<string> registered => builders.Keys;

    /// <summary>Asks for a scene; it replaces the running one at the start of the next frame.</summary>
    public static void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene \"{name}\" is not registered; the load is ignored");
            return;
        }
        requested = name;
    }

    /// <summary>The scene asked for and not yet loaded, if any.</summary>
    public static string? pending => requested;

    internal static void ApplyPendingLoad(SceneWorld world)
    {
        if (requested == null) return;
        var name = requested;
        requested = null;
        LoadNow(world, name);
    }

    internal static void LoadNow(SceneWorld world, string name)
    {
        world.UnloadScene();
        active = new Scene(name);
        builders[name]();
    }

    internal static void ResetRequests()
    {
        requested = null;
        active = new Scene("");
    }
}
