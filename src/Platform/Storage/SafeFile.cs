namespace Lapline.Platform.Storage;

/// <summary>Writes files so that a crash at any moment leaves either the old file or the new one, never half of one.</summary>
public static class SafeFile
{
    const string TemporaryEnd = ".tmp";
    const int TemporaryTagLength = 12;
    /// <summary>Beyond this many kept copies of one file, something is wrong with the folder, not with the file.</summary>
    const int MostKeptCopies = 1000;

    /// <summary>
    /// Writes the bytes to a temporary file of this write's own beside path, flushes it to disk, then renames it over
    /// path. Two writers never share a temporary file, so neither can cut short the file the other is about to rename;
    /// a write that fails removes its temporary file.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = $"{path}.{Guid.NewGuid().ToString("N")[..TemporaryTagLength]}{TemporaryEnd}";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Deletes the temporary files that writes of path left behind when the game was killed or the disk failed
    /// mid-save (path + ".tmp" from older versions too). Only a copy of the game that holds the data folder may call
    /// this, since another copy's write in progress looks the same. Returns the names of the files removed.
    /// </summary>
    public static List<string> RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        var removed = new List<string>();
        if (!Directory.Exists(folder)) return removed;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name + ".*"))
                if (IsLeftover(Path.GetFileName(file), name) && TryDelete(file)) removed.Add(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its leftovers; they harm nothing but space.
        }
        return removed;
    }

    /// <summary>name + ".tmp", or name + "." + a write's own twelve hex digits + ".tmp".</summary>
    static bool IsLeftover(string candidate, string name)
    {
        if (candidate == name + TemporaryEnd) return true;
        var prefix = name + ".";
        if (!candidate.StartsWith(prefix, StringComparison.Ordinal) || !candidate.EndsWith(TemporaryEnd, StringComparison.Ordinal))
            return false;
        var tag = candidate.AsSpan(prefix.Length, candidate.Length - prefix.Length - TemporaryEnd.Length);
        if (tag.Length != TemporaryTagLength) return false;
        foreach (char c in tag)
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// True when a file stands at path: a plain file, a pipe or device, or a symbolic link even if it leads nowhere
    /// or round in a loop. A folder is not a file.
    /// </summary>
    public static bool FileStandsAt(string path)
    {
        try
        {
            // Falls back to the link itself when its target cannot be reached, so loops and dead links count.
            var attributes = File.GetAttributes(path);
            return (attributes & FileAttributes.Directory) == 0 || (attributes & FileAttributes.ReparsePoint) != 0;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What cannot be looked at (a folder the player may not search) may hold a file: counting it as one
            // means it is reported and never written over unread.
            return true;
        }
    }

    /// <summary>
    /// Moves an unreadable file out of the way as path + ".bad" (or ".bad2", ".bad3", … when that name is taken by a
    /// file or a folder) and returns where it went.
    /// </summary>
    public static string SetAside(string path)
    {
        for (int n = 1; n <= MostKeptCopies; n++)
        {
            var target = path + ".bad" + (n == 1 ? "" : n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (NameTaken(target)) continue;
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (IOException) when (NameTaken(target))
            {
                // Something took the name between the look and the move: try the next one.
            }
        }
        throw new IOException($"{path} could not be kept aside: {path}.bad to .bad{MostKeptCopies} are all taken");
    }

    /// <summary>A file, a folder or a link of any kind has the name; a name that cannot be looked at is tried, and the move says why it fails.</summary>
    static bool NameTaken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;
}
