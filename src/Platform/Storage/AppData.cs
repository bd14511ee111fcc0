namespace Lapline.Platform.Storage;

/// <summary>
/// The per-app writable folder: $LAPLINE_DATA_DIR when it is set, else the user's data folder + "Lapline".
/// Hosts and tests may point it elsewhere with <see cref="UseFolder"/>.
/// </summary>
public static class AppData
{
    public const string FolderVariable = "LAPLINE_DATA_DIR";
    static string? chosen;

    public static string folder
    {
        get
        {
            var path = chosen ?? DefaultFolder();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    public static string DefaultFolder()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(FolderVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        var userData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(userData))
            userData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(userData, "Lapline");
    }

    /// <summary>Points the app at another folder (null: back to the default) and forgets the loaded store.</summary>
    public static void UseFolder(string? path)
    {
        chosen = path == null ? null : Path.GetFullPath(path);
        KeyValueStore.Unload();
    }

    /// <summary>A new empty folder under the system's temporary folder, for runs that must not touch a player's files.</summary>
    public static string CreateTemporaryFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "lapline-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(path);
        return path;
    }
}
