using Lapline.Platform.Core;

namespace Lapline.Platform.Storage;

/// <summary>
/// One copy of the game at a time saves into a data folder. The first copy to use the folder holds its lock file open
/// with no sharing for as long as it runs; the system lets go of it when the process ends, however it ends, so a
/// crash never leaves the folder locked. A copy that finds the lock taken still reads the files but saves nothing,
/// so it can never write its older copy of the career over what the first copy saved.
/// </summary>
public static class FolderClaim
{
    public const string LockFileName = "lapline.lock";

    enum Standing { Unclaimed, Held, InUseElsewhere }

    static string? folder;
    static FileStream? lockFile;
    static Standing standing;

    /// <summary>True while this process holds the folder, so nothing else is writing into it.</summary>
    public static bool held => standing == Standing.Held;

    /// <summary>True when another copy of the game held the folder when this one asked.</summary>
    public static bool inUseElsewhere => standing == Standing.InUseElsewhere;

    /// <summary>
    /// Claims the folder for this process unless that was settled already. A claim that fails for another reason
    /// than a second copy (a read-only disk, a folder that cannot be made) leaves the question open: the writes then
    /// fail on their own and say why.
    /// </summary>
    public static void Claim(string path)
    {
        if (folder != path) Release();
        folder = path;
        if (standing != Standing.Unclaimed) return;
        try
        {
            Directory.CreateDirectory(path);
            lockFile = new FileStream(Path.Combine(path, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            standing = Standing.Held;
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            standing = Standing.InUseElsewhere;
            Log.Warning($"The data folder {path} is in use by another copy of the game; this copy plays on but saves nothing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Lets go of the folder (the app moves to another folder, or a test ends).</summary>
    public static void Release()
    {
        lockFile?.Dispose();
        lockFile = null;
        folder = null;
        standing = Standing.Unclaimed;
    }

    // The error of a lock another process holds: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or lock
    // violation on Windows. Other errors say nothing about a second copy.
    static bool IsHeldByAnother(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
