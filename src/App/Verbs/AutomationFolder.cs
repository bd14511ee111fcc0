using Lapline.Platform.Storage;

namespace Lapline.App.Verbs;

/// <summary>
/// Automation verbs work in LAPLINE_DATA_DIR when it is set and otherwise in a new temporary folder, so a test run
/// never touches the player's own save and settings.
/// </summary>
public static class AutomationFolder
{
    public static string Use()
    {
        var named = Environment.GetEnvironmentVariable(AppData.FolderVariable);
        var folder = string.IsNullOrWhiteSpace(named) ? AppData.CreateTemporaryFolder() : Path.GetFullPath(named);
        AppData.UseFolder(folder);
        return folder;
    }
}
