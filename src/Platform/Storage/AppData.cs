namespace Lapline.Platform.Storage;

/// <summary>
/// The per-app writable folder: $LAPLINE_DATA_DIR when it is set, else the user's data folder + "Lapline".
/// Hosts and tests may point it elsewhere with <see cref="UseFolder"/>. Naming the folder creates nothing; the first
/// write into it makes it.
/// </summary>
public static class AppData
{
    public const string FolderVariable = "LAPLINE_DATA_DIR";
    static string? chosen;

    public static string folder => chosen ?? DefaultFolder();

    /// <summary>
    /// True in a run that only looks at the player's files (the profile report): it claims nothing, moves nothing and
    /// writes nothing, and every save is refused.
    /// </summary>
    public static bool lookOnly { get; private set; }

    public static string DefaultFolder()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(FolderVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        var userData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(userData))
            userData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(userData, "Lapline");
    }

    /// <summary>
    /// Points the app at another folder (null: back to the default), lets go of the old one and forgets the loaded
    /// store. With lookOnly the run only reads there.
    /// </summary>
    public static void UseFolder(string? path, bool lookOnly = false)
    {
        FolderClaim.Release();
        chosen = path == null ? null : Path.GetFullPath(path);
        AppData.lookOnly = lookOnly;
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
