/*
 * Exercises the static key-value store against real files: typed round trips, half-written and
 * damaged files, things that cannot be read as a file, and saves that fail. A temporary folder
 * made per test instance becomes the app data folder in the constructor and is deleted in Dispose.
 * Because the store is static, a test calls AppData.UseFolder again with the same folder to stand
 * for a restart, after which values have to come from disk. The log is cleared just before the
 * step under test, so its assertions see that step's messages.
 */
using Lapline.Platform.Core;
using Lapline.Platform.Storage;

namespace Lapline.Platform.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    readonly string folder = AppData.CreateTemporaryFolder();

    public KeyValueStoreTests() => AppData.UseFolder(folder);

    public void Dispose()
    {
        // Comes before the delete, so the static app data no longer points at a folder that is
        // about to vanish.
        AppData.UseFolder(null);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_save_and_a_fresh_load_with_their_types()
    {
        KeyValueStore.SetString("MobileControlType", "Tilt");
        KeyValueStore.SetInt("Currency", 250);
        KeyValueStore.SetFloat("BestTimeFloatF1", 21.337f);
        // Set and deleted before the save, so the later HasKey check shows that a deleted key does
        // not reach the file.
        KeyValueStore.SetInt("gone", 1);
        KeyValueStore.DeleteKey("gone");
        KeyValueStore.Save();

        AppData.UseFolder(folder);
        Assert.Equal("Tilt", KeyValueStore.GetString("MobileControlType"));
        Assert.Equal(250, KeyValueStore.GetInt("Currency"));
        Assert.Equal(21.337f, KeyValueStore.GetFloat("BestTimeFloatF1"));
        Assert.False(KeyValueStore.HasKey("gone"));
        // The key holds a string, so asking for an int gives the default 0 rather than an
        // exception or a conversion.
        Assert.Equal(0, KeyValueStore.GetInt("MobileControlType"));
        Assert.Equal("Touch", KeyValueStore.GetString("missing", "Touch"));
    }

    [Fact]
    public void A_crash_mid_write_leaves_the_last_saved_store()
    {
        KeyValueStore.SetInt("Currency", 100);
        KeyValueStore.Save();
        // A crash after the temporary file was begun but before the rename leaves a stray half file behind.
        File.WriteAllText(KeyValueStore.filePath + ".tmp", "{ \"Currency\": { \"int\": 9");

        AppData.UseFolder(folder);
        // 100 comes from the finished file; the stray half file holds a 9, so reading the wrong
        // one would show here.
        Assert.Equal(100, KeyValueStore.GetInt("Currency"));
        KeyValueStore.SetInt("Currency", 120);
        // The stray temporary file is not cleared by the test, so this save has to succeed whether
        // or not it is still there.
        KeyValueStore.Save();
        AppData.UseFolder(folder);
        Assert.Equal(120, KeyValueStore.GetInt("Currency"));
    }

    /// <summary>
    /// The cases cover cut-off JSON, a root or entry of the wrong shape, null values, a float
    /// stored as a bare JSON number, and names repeated at either level. One bad entry condemns the
    /// whole file. The Name and Speed cases hold no Currency, so for them it is the warning and the
    /// .bad copy that prove the rejection.
    /// </summary>
    [Theory]
    [InlineData("{ \"Currency\": { \"int\": 9")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"Currency\": 5 }")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("{ \"Currency\": { \"int\": null } }")]
    [InlineData("{ \"Name\": { \"string\": null } }")]
    [InlineData("{ \"Speed\": { \"float\": 1.5 } }")]
    [InlineData("{ \"Currency\": { \"int\": 5 }, \"Currency\": { \"int\": 6 } }")]
    [InlineData("{ \"Currency\": { \"int\": 5, \"int\": 6 } }")]
    public void A_damaged_store_starts_empty_and_is_kept_aside_by_the_first_save(string damaged)
    {
        var path = Path.Combine(folder, KeyValueStore.FileName);
        File.WriteAllText(path, damaged);
        Log.Clear();

        // The file was written after the constructor chose the folder, so this first read is what
        // loads it and logs the warning.
        Assert.False(KeyValueStore.HasKey("Currency"));
        Assert.Contains(Log.entries, e => e.level == LogLevel.Warning && e.message.Contains(path));
        Assert.Equal(damaged, File.ReadAllText(path)); // reading moves nothing: a look at the files changes none

        KeyValueStore.SetInt("Currency", 7);
        KeyValueStore.Save();

        // The save has to move the damaged file away before its own file takes the name, or the
        // old content would be lost.
        Assert.Equal(damaged, File.ReadAllText(path + ".bad"));
        Assert.Contains(Log.entries, e => e.level == LogLevel.Warning && e.message.Contains(path + ".bad"));
        AppData.UseFolder(folder);
        Assert.Equal(7, KeyValueStore.GetInt("Currency"));
    }

    [Theory]
    [MemberData(nameof(StandIns.Unreadable), MemberType = typeof(StandIns))]
    public void A_settings_file_that_cannot_be_read_is_kept_aside_not_written_over(string kind)
    {
        var path = Path.Combine(folder, KeyValueStore.FileName);
        StandIns.Make(kind, path);
        Log.Clear();

        Assert.False(KeyValueStore.HasKey("Currency"));
        Assert.Contains(Log.entries, e => e.level == LogLevel.Warning && e.message.Contains("could not be read"));
        KeyValueStore.SetInt("Currency", 7);
        KeyValueStore.Save();

        // For the two link kinds this looks at the link's own target text, so the link itself must
        // be renamed, not whatever it points to.
        Assert.True(StandIns.IsStillThere(kind, path + ".bad"), $"the {kind} was not kept as {path}.bad");
        Assert.Contains(Log.entries, e => e.message.Contains("kept as " + path + ".bad"));
        AppData.UseFolder(folder);
        Assert.Equal(7, KeyValueStore.GetInt("Currency"));
    }

    [Fact]
    public void A_save_the_disk_refuses_is_logged_and_kept_for_the_next_save()
    {
        // A folder standing where the file goes makes the final rename fail, as a read-only disk would.
        var file = Path.Combine(folder, KeyValueStore.FileName);
        Directory.CreateDirectory(file);
        KeyValueStore.SetInt("Currency", 7);
        // Drops whatever SetInt logged with a folder in the file's place, leaving the error from
        // Save alone.
        Log.Clear();

        KeyValueStore.Save();

        Assert.Contains(Log.entries, e => e.level == LogLevel.Error && e.message.Contains(KeyValueStore.FileName));
        Directory.Delete(file);
        // Nothing is set between the two saves, so the 7 reaches disk only if the failed save left
        // the store still marked as needing one.
        KeyValueStore.Save();
        AppData.UseFolder(folder);
        Assert.Equal(7, KeyValueStore.GetInt("Currency"));
    }
}
