using System.Runtime.InteropServices;

namespace Lapline.Platform.Tests.Storage;

/// <summary>
/// Things that can stand where a game file should be and cannot be read as one: what a disk, a sync tool or a
/// careless hand leaves behind. Shared by the settings and the save file tests.
/// </summary>
public static class StandIns
{
    public const string Loop = "symbolic-link loop";
    public const string Nowhere = "link to nowhere";
    public const string Pipe = "named pipe";
    public const string Empty = "empty file";
    public const string Huge = "file over 2 GB";
    const long HugeSize = 3L << 30;

    public static TheoryData<string> Unreadable => new(Loop, Nowhere, Pipe, Empty, Huge);

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Loop:
                File.CreateSymbolicLink(path, path + ".loop");
                File.CreateSymbolicLink(path + ".loop", path);
                break;
            case Nowhere: File.CreateSymbolicLink(path, path + ".gone"); break;
            case Pipe:
                if (mkfifo(path, 0b110_110_000) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
                break;
            case Empty: File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case Huge:
                // Sparse: the file claims its size without taking the disk space.
                using (var stream = new FileStream(path, FileMode.CreateNew)) stream.SetLength(HugeSize);
                break;
            default: throw new ArgumentException($"no stand-in is called {kind}", nameof(kind));
        }
    }

    /// <summary>True when the stand-in made by <see cref="Make"/> is now at path, unchanged.</summary>
    public static bool IsStillThere(string kind, string path)
    {
        var info = new FileInfo(path);
        return kind switch
        {
            Loop => info.LinkTarget?.EndsWith(".loop", StringComparison.Ordinal) == true,
            Nowhere => info.LinkTarget?.EndsWith(".gone", StringComparison.Ordinal) == true,
            Pipe or Empty => info.Exists && info.Length == 0,
            _ => info.Exists && info.Length == HugeSize,
        };
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
}
