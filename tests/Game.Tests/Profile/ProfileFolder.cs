using Lapline.Content;
using Lapline.Game.Profile;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Storage;

namespace Lapline.Game.Tests.Profile;

/// <summary>
/// A fresh data folder for one test, and launches of the app's start scene on a headless host in it. Each launch is
/// a new run of the app: a new host, no live profile, the settings store read again from its file.
/// </summary>
sealed class ProfileFolder : IDisposable
{
    public readonly string folder;
    HeadlessHost? host;

    public ProfileFolder()
    {
        GameContent.Register();
        folder = AppData.CreateTemporaryFolder();
        AppData.UseFolder(folder);
        pd.persistentData = null;
        Log.Clear();
    }

    public string savePath => Path.Combine(folder, pd.SaveFileName);
    public pd profile => pd.persistentData ?? throw new InvalidOperationException("no profile is live");
    public HeadlessHost runningHost => host ?? throw new InvalidOperationException("the app is not running");

    /// <summary>Starts the app and runs its first frame, in which the profile starts up.</summary>
    public pd Launch()
    {
        host?.Dispose();
        pd.persistentData = null;
        AppData.UseFolder(folder);
        host = new HeadlessHost();
        host.LoadSceneNow("start");
        host.RunFrames(1);
        return profile;
    }

    /// <summary>Quits the app the way the host does when its window closes.</summary>
    public void Quit()
    {
        runningHost.RunQuitPath();
        host!.Dispose();
        host = null;
    }

    public void WriteSave(pd.PlayerSave save) =>
        File.WriteAllBytes(savePath, Lapline.Game.Profile.SaveFile.SaveFileWriter.Encode(save));

    public void Dispose()
    {
        host?.Dispose();
        pd.persistentData = null;
        AppData.UseFolder(null);
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
