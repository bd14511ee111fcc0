namespace Lapline.Platform.Storage;

/// <summary>Writes files so that a crash at any moment leaves either the old file or the new one, never half of one.</summary>
public static class SafeFile
{
    /// <summary>Writes the bytes to a temporary file beside path, flushes it to disk, then renames it over path.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// Moves an unreadable file out of the way as path + ".bad" (or ".bad2", ".bad3", … when one is already there) and
    /// returns where it went.
    /// </summary>
    public static string SetAside(string path)
    {
        var target = path + ".bad";
        for (int n = 2; File.Exists(target); n++) target = path + ".bad" + n;
        File.Move(path, target);
        return target;
    }
}
