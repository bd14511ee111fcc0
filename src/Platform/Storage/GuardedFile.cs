using Lapline.Platform.Core;

namespace Lapline.Platform.Storage;

/// <summary>
/// A file the game reads at start-up and rewrites later (the save, the settings). It is written over only when this
/// run read it and its owner accepted what it held; any other file standing there is kept aside first, so a file
/// that could not be read is never replaced by what the game started with instead.
/// </summary>
public sealed class GuardedFile
{
    enum Standing { NotRead, Missing, Unaccepted, Accepted }

    readonly string description;
    readonly long largestSize;
    Standing standing;

    /// <param name="path">Where the file lives.</param>
    /// <param name="description">What it is, for the log ("The save file").</param>
    /// <param name="largestSize">A file larger than any the game writes, in bytes, is not read at all.</param>
    public GuardedFile(string path, string description, long largestSize)
    {
        this.path = path;
        this.description = description;
        this.largestSize = largestSize;
    }

    public string path { get; }

    /// <summary>Writes of guarded files that failed or were refused in this process, so a verb's exit code can say so.</summary>
    public static int failedWrites { get; private set; }

    string folder => Path.GetDirectoryName(Path.GetFullPath(path))!;

    /// <summary>
    /// The whole file, or null when there is none. Claims the data folder first, so a copy of the game that starts
    /// second never saves what it read, and clears temporary files an earlier save left behind. A file that stands
    /// there but cannot be read throws <see cref="UnreadableFileException"/>; until <see cref="Accept"/> is called,
    /// what was read counts as unreadable too.
    /// </summary>
    public byte[]? Read()
    {
        if (!AppData.lookOnly)
        {
            FolderClaim.Claim(folder);
            if (FolderClaim.held) RemoveLeftovers();
        }
        if (!SafeFile.FileStandsAt(path))
        {
            standing = Missing();
            return null;
        }
        standing = Standing.Unaccepted;
        try
        {
            // The size comes from the directory entry, without opening the file: a pipe or a device reports none,
            // and opening one could wait for ever.
            long size = new FileInfo(path).Length;
            if (size == 0) throw Unreadable("it is empty, or not a plain file");
            if (size > largestSize) throw Unreadable($"it is {size} bytes, more than it can hold");
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is (IOException or UnauthorizedAccessException) and not UnreadableFileException)
        {
            throw Unreadable(e.Message, e);
        }
    }

    /// <summary>What the last read gave was usable: the file may be written over from now on.</summary>
    public void Accept()
    {
        if (standing == Standing.Unaccepted) standing = Standing.Accepted;
    }

    /// <summary>
    /// Writes the file through <see cref="SafeFile"/>. A file there that this run read but did not accept, or that
    /// appeared since, is kept aside first (and the log says where); one it never read is left alone and the write
    /// is refused. Throws <see cref="IOException"/> (<see cref="SaveRefusedException"/> for a refusal,
    /// <see cref="FolderInUseException"/> when another copy holds the folder) or
    /// <see cref="UnauthorizedAccessException"/> when nothing was written.
    /// </summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        try
        {
            WriteOverWhatMayGo(bytes);
        }
        catch
        {
            failedWrites++;
            throw;
        }
    }

    void WriteOverWhatMayGo(ReadOnlySpan<byte> bytes)
    {
        if (AppData.lookOnly) throw new SaveRefusedException("this run only looks at the data folder");
        FolderClaim.Claim(folder);
        if (FolderClaim.inUseElsewhere) throw new FolderInUseException();
        if (standing != Standing.Accepted && SafeFile.FileStandsAt(path))
        {
            if (standing == Standing.NotRead)
                throw new SaveRefusedException("the file there was not read in this run, so it is left as it is");
            string which = standing == Standing.Missing ? "that appeared while the game ran" : "that could not be read";
            var keptAs = KeepAside();
            standing = Standing.Missing;
            Log.Warning($"{description} {which} was kept as {keptAs}; a new one replaces it");
        }
        SafeFile.WriteAllBytes(path, bytes);
        standing = Standing.Accepted;
    }

    string KeepAside()
    {
        try
        {
            return SafeFile.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the file there could not be kept aside ({e.Message}), so it is left as it is", e);
        }
    }

    UnreadableFileException Unreadable(string reason, Exception? cause = null) =>
        new($"{description} {path} could not be read ({reason}); it stays as it is until the next save keeps it aside", cause);

    Standing Missing()
    {
        if (File.Exists(folder))
            throw new UnreadableFileException($"{description} {path} could not be read: the data folder {folder} is a file, not a folder, so nothing can be read or saved there");
        return Standing.Missing;
    }

    void RemoveLeftovers()
    {
        var removed = SafeFile.RemoveLeftovers(path);
        if (removed.Count > 0)
            Log.Info($"Removed {removed.Count} temporary file(s) left by a save that did not finish: {string.Join(", ", removed.Select(Path.GetFileName))}");
    }
}
