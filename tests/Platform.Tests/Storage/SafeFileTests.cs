/*
 * Checks the file helper beneath the store: concurrent whole-file writes, clean-up after a failed
 * write, removal of leftovers from a killed save, and the naming of files kept aside. Tests work
 * in a temporary folder of their own and judge the result by what is on disk afterwards. The
 * leftovers test goes through KeyValueStore, since reading the store is what triggers that
 * clean-up.
 */
using Lapline.Platform.Core;
using Lapline.Platform.Storage;

namespace Lapline.Platform.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    readonly string folder = AppData.CreateTemporaryFolder();

    public SafeFileTests() => AppData.UseFolder(folder);

    public void Dispose()
    {
        AppData.UseFolder(null);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Matches folders as well as files, directly inside the test folder.
    /// </summary>
    string[] Temporaries() => Directory.GetFileSystemEntries(folder, "*.tmp");

    [Fact]
    public async Task Writers_saving_one_file_at_once_each_leave_a_whole_file_and_no_temporary_file()
    {
        var path = Path.Combine(folder, "plrData.dat");
        // Each writer's file is its own byte repeated, of its own length: a cut or mixed file shows at once.
        byte[] Contents(int writer) => Enumerable.Repeat((byte)('a' + writer), 20_000 + writer * 1000).ToArray();
        var failures = new List<Exception>();
        var wrong = new List<string>();
        // Shared with the reader task through the closure, hence the Volatile calls that make the
        // change visible across threads.
        bool writing = true;
        var reader = Task.Run(() =>
        {
            while (Volatile.Read(ref writing))
            {
                byte[] seen;
                // Before the first write lands there is no file, so the reader tries again. Other
                // exceptions end the task and surface at the await.
                try { seen = File.ReadAllBytes(path); }
                catch (FileNotFoundException) { continue; }
                int writer = seen.Length == 0 ? -1 : seen[0] - 'a';
                // The first byte names the writer: one starting with 'c' is writer 2 and must be
                // exactly 22,000 bytes of 'c'. An empty file gives -1 and counts as wrong.
                if (writer < 0 || !seen.AsSpan().SequenceEqual(Contents(writer))) lock (wrong) wrong.Add($"{seen.Length} bytes");
            }
        });
        Parallel.For(0, 4, writer =>
        {
            for (int i = 0; i < 50; i++)
            {
                // Failures are collected rather than thrown, because an exception leaving
                // Parallel.For would skip the stop signal and leave the reader looping.
                try { SafeFile.WriteAllBytes(path, Contents(writer)); }
                catch (Exception e) { lock (failures) failures.Add(e); }
            }
        });
        Volatile.Write(ref writing, false);
        // Awaited before the assertions, as the reader may still be adding to the wrong list.
        await reader;

        Assert.Empty(failures);
        Assert.Empty(wrong);
        Assert.Empty(Temporaries());
    }

    [Fact]
    public void A_write_that_fails_removes_its_temporary_file()
    {
        var path = Path.Combine(folder, "settings.json");
        Directory.CreateDirectory(path); // the rename onto a folder fails, as a disk going read-only would

        // The error must reach the caller here; it is KeyValueStore.Save that turns it into a log
        // entry.
        Assert.ThrowsAny<IOException>(() => SafeFile.WriteAllBytes(path, new byte[] { 1, 2, 3 }));

        Assert.Empty(Temporaries());
    }

    [Fact]
    public void Temporary_files_a_killed_save_left_are_removed_when_the_store_is_next_read()
    {
        var leftovers = new[] { "settings.json.tmp", "settings.json.0123456789ab.tmp" };
        // Near misses that must survive: a middle part of another form, the same twelve characters
        // in upper case, another file's temporary, and a file kept aside.
        var kept = new[] { "settings.json.notes.tmp", "settings.json.0123456789AB.tmp", "other.json.0123456789ab.tmp", "settings.json.bad" };
        foreach (var name in leftovers.Concat(kept)) File.WriteAllText(Path.Combine(folder, name), "{");
        Log.Clear();

        Assert.False(KeyValueStore.HasKey("Currency"));

        Assert.All(leftovers, name => Assert.False(File.Exists(Path.Combine(folder, name)), name));
        Assert.All(kept, name => Assert.True(File.Exists(Path.Combine(folder, name)), name));
        Assert.Contains(Log.entries, e => e.message.StartsWith("Removed 2 temporary file(s)"));
    }

    [Fact]
    public void A_file_is_kept_aside_under_the_next_free_name_even_past_a_folder()
    {
        var path = Path.Combine(folder, "plrData.dat");
        File.WriteAllText(path, "old");
        Directory.CreateDirectory(path + ".bad");
        // A link whose target does not exist still occupies its name, so the search has to pass
        // .bad2 as well as the .bad folder.
        File.CreateSymbolicLink(path + ".bad2", path + ".gone");

        Assert.Equal(path + ".bad3", SafeFile.SetAside(path));
        Assert.Equal("old", File.ReadAllText(path + ".bad3"));
    }
}
