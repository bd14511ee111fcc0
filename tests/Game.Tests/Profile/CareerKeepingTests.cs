/*
 * Launches the app's start scene in data folders whose settings, save or lock file is spoiled or
 * held, and checks what is on disk afterwards. A test creates a ProfileFolder, puts the obstacle
 * in place before Launch, since start-up is what meets it, then quits and compares or decodes the
 * save. The live profile and the log are static state that the ProfileFolder constructor resets,
 * so it has to be created before anything the test wants to find in the log.
 */
using Lapline.Game.Profile;
using Lapline.Game.Profile.SaveFile;
using Lapline.Platform.Core;
using Lapline.Platform.Storage;
using Lapline.Platform.Tests.Storage;

namespace Lapline.Game.Tests.Profile;

/// <summary>A saved career outlives every start-up fault, damaged file and second copy of the game.</summary>
public class CareerKeepingTests
{
    /// <summary>
    /// IncludeFields matters because the serializer skips public fields by default. The value
    /// tuples compared below hold their items in fields, so without it each would dump as an empty
    /// object and unequal values would pass.
    /// </summary>
    static string Dump(object? value) => System.Text.Json.JsonSerializer.Serialize(value, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });

    /// <summary>
    /// Matches a case-sensitive part of a message at any level; tests that care about the level
    /// query Log.entries themselves.
    /// </summary>
    static bool Logged(string part) => Log.entries.Any(e => e.message.Contains(part));

    /// <summary>
    /// Returns the bytes as they stand on disk, so a test can later prove the file untouched byte
    /// for byte. Call it before Launch, or the profile starts without this career.
    /// </summary>
    static byte[] WriteCareer(ProfileFolder run)
    {
        run.WriteSave(SaveSamples.MidSeason());
        return File.ReadAllBytes(run.savePath);
    }

    /// <summary>
    /// The first string only labels failure messages. The second is either the settings text itself
    /// or a StandIns kind to create at the settings path.
    /// </summary>
    public static TheoryData<string, string> SettingsFaults => new()
    {
        { "a key twice", """{ "MobileControlType": { "string": "Tilt" }, "MobileControlType": { "string": "Touch" } }""" },
        { "a value with two types", """{ "MobileControlType": { "string": "Tilt", "int": 1 } }""" },
        { "a symbolic-link loop", StandIns.Loop },
        { "a named pipe", StandIns.Pipe },
    };

    /// <summary>
    /// The unusable settings file must end up under the .bad name while the career loads and
    /// survives the quit.
    /// </summary>
    [Theory]
    [MemberData(nameof(SettingsFaults))]
    public void A_settings_file_the_store_cannot_use_costs_neither_the_career_nor_itself(string fault, string contents)
    {
        using var run = new ProfileFolder();
        var career = WriteCareer(run);
        var settings = Path.Combine(run.folder, KeyValueStore.FileName);
        // A leading brace tells literal JSON from a StandIns kind, so a new text row must start
        // with one.
        if (contents.StartsWith('{')) File.WriteAllText(settings, contents);
        else StandIns.Make(contents, settings);

        var profile = run.Launch();
        Assert.True(profile.league != null, $"with {fault} in the settings the career was not loaded");
        run.Quit();

        // Quitting writes the save again, so the decoded values are compared here and not the raw
        // bytes.
        var kept = SaveFileReader.Decode(File.ReadAllBytes(run.savePath));
        var saved = SaveFileReader.Decode(career);
        Assert.Equal(Dump(saved.svdLeague), Dump(kept.svdLeague));
        Assert.Equal(Dump((saved.svdCoins, saved.svdUCars)), Dump((kept.svdCoins, kept.svdUCars)));
        Assert.True(SafeFile.FileStandsAt(settings + ".bad"), $"the settings file with {fault} was not kept");
        Assert.True(Logged("kept as " + settings + ".bad"));
        // Touch is what a first launch sets. The row with two types names only Tilt, so there this
        // shows that the value in the spoiled file was not taken over.
        Assert.Equal("Touch", KeyValueStore.GetString(pd.ControlTypeKey));
    }

    public static TheoryData<string> SaveFaults => StandIns.Unreadable;

    /// <summary>
    /// Start-up only reports the unreadable save and leaves the car list empty. By the end of the
    /// quit the obstacle stands under .bad and a fresh save with the default name Player has taken
    /// its place.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveFaults))]
    public void A_save_that_cannot_be_opened_or_read_is_kept_aside_by_the_quit(string kind)
    {
        using var run = new ProfileFolder();
        StandIns.Make(kind, run.savePath);

        var profile = run.Launch();
        Assert.True(Logged("could not be read"), "start-up did not say the save could not be read");
        Assert.Empty(profile.uCars);
        run.Quit();

        Assert.True(StandIns.IsStillThere(kind, run.savePath + ".bad"), $"the {kind} was not kept as plrData.dat.bad");
        Assert.True(Logged("kept as " + run.savePath + ".bad"));
        Assert.Equal("Player", SaveFileReader.Decode(File.ReadAllBytes(run.savePath)).svdPlayerName);
    }

    /// <summary>
    /// With .bad taken by a directory, the damaged bytes must move on to the next name, .bad2, and
    /// the new save must still be written.
    /// </summary>
    [Fact]
    public void A_folder_named_like_the_kept_copy_does_not_block_the_save()
    {
        using var run = new ProfileFolder();
        // The first 300 bytes of a valid save make a file that starts correctly but breaks off
        // before its end.
        var damaged = SaveFileWriter.Encode(SaveSamples.MidSeason())[..300];
        File.WriteAllBytes(run.savePath, damaged);
        Directory.CreateDirectory(run.savePath + ".bad");

        run.Launch();
        run.Quit();

        Assert.Equal(damaged, File.ReadAllBytes(run.savePath + ".bad2"));
        Assert.Equal("Player", SaveFileReader.Decode(File.ReadAllBytes(run.savePath)).svdPlayerName);
    }

    /// <summary>
    /// The launched profile has read the save, yet that does not entitle another profile object to
    /// write it.
    /// </summary>
    [Fact]
    public void A_profile_that_never_read_the_save_does_not_save_over_it()
    {
        using var run = new ProfileFolder();
        var career = WriteCareer(run);
        run.Launch();
        // A second profile object whose start-up never ran: what a start-up fault before the load leaves.
        var stray = new SceneObject("Stray").AddComponent<pd>();

        // Called directly, with no frame run since the component was added, so the stray's own
        // load has not happened.
        stray.save();

        Assert.Equal(career, File.ReadAllBytes(run.savePath));
        Assert.True(Logged("not read in this run"));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_reported_and_nothing_throws()
    {
        using var run = new ProfileFolder();
        // A non-recursive delete works only because nothing has been written to the new folder
        // yet.
        Directory.Delete(run.folder);
        File.WriteAllText(run.folder, "a note the player keeps");

        var profile = run.Launch();
        profile.save();
        run.Quit();

        Assert.True(Logged($"the data folder {run.folder} is a file, not a folder"));
        Assert.Contains(Log.entries, e => e.level == LogLevel.Error && e.message.StartsWith("The profile could not be saved"));
        Assert.Equal("a note the player keeps", File.ReadAllText(run.folder));
        // Dispose deletes a directory and swallows the IOException if that fails, so without this
        // swap the plain file would be left behind.
        File.Delete(run.folder);
        Directory.CreateDirectory(run.folder);
    }

    public static TheoryData<string> SecondCopies => new("holds the folder all along", "quits while this copy runs");

    /// <summary>
    /// Whether this copy may save is settled at launch: even when the other copy lets go halfway,
    /// the saves stay refused for the rest of the run.
    /// </summary>
    [Theory]
    [MemberData(nameof(SecondCopies))]
    public void A_copy_started_while_another_holds_the_folder_saves_nothing(string other)
    {
        using var run = new ProfileFolder();
        var career = WriteCareer(run);
        // FileShare.None makes a second open of the lock file fail, even from the same process, so
        // this stream plays the other copy. It must be open before Launch.
        var otherCopy = new FileStream(Path.Combine(run.folder, FolderClaim.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        var profile = run.Launch();
        Assert.Equal(SaveSamples.MidSeason().svdCoins, profile.coins); // it still reads the career
        if (other == "quits while this copy runs") otherCopy.Dispose();
        // Changes the profile so that a save slipping through would differ from the career bytes
        // compared below.
        profile.coins += 500;
        profile.save();
        run.Quit();
        // In the case that already released the lock this is a second Dispose, which does nothing
        // on a FileStream.
        otherCopy.Dispose();

        Assert.Equal(career, File.ReadAllBytes(run.savePath));
        Assert.True(Logged("is in use by another copy of the game"));
        // The menu tells the player this copy saves nothing, so the refused saves at quit are no fault.
        Assert.DoesNotContain(Log.entries, e => e.level == LogLevel.Error);
        Assert.Contains(Log.entries, e => e.level == LogLevel.Info && e.message.StartsWith("The profile was not saved"));
        Assert.Contains(Log.entries, e => e.level == LogLevel.Info && e.message.StartsWith("The settings were not saved"));
    }

    /// <summary>
    /// A directory in place of the lock file makes opening it fail although nobody holds it. That
    /// must not be taken for a second copy, so the 12 coins still reach the disk.
    /// </summary>
    [Fact]
    public void A_lock_that_cannot_be_taken_for_another_reason_than_a_second_copy_does_not_stop_the_saves()
    {
        using var run = new ProfileFolder();
        Directory.CreateDirectory(Path.Combine(run.folder, FolderClaim.LockFileName));
        var profile = run.Launch();

        profile.coins = 12;
        run.Quit();

        Assert.False(Logged("in use by another copy"));
        Assert.Equal(12, SaveFileReader.Decode(File.ReadAllBytes(run.savePath)).svdCoins);
    }

    [Fact]
    public void The_copy_that_holds_the_folder_keeps_saving_and_a_later_copy_cannot_take_it()
    {
        using var run = new ProfileFolder();
        var profile = run.Launch();

        // ThrowsAny also accepts subclasses of IOException. The attempt comes while the app runs,
        // and the save of 77 coins afterwards shows that it did not cost the first copy its claim.
        Assert.ThrowsAny<IOException>(() =>
            new FileStream(Path.Combine(run.folder, FolderClaim.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        profile.coins = 77;
        run.Quit();

        Assert.Equal(77, SaveFileReader.Decode(File.ReadAllBytes(run.savePath)).svdCoins);
    }

    /// <summary>
    /// Runs once without a save, where none may appear, and once with a career, which must stay
    /// identical.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_race_hand_over_profile_that_never_started_up_writes_nothing_at_quit(bool careerThere)
    {
        using var run = new ProfileFolder();
        byte[]? career = careerThere ? WriteCareer(run) : null;
        using var host = new Lapline.Platform.Hosting.HeadlessHost();
        var holder = new SceneObject("Profile");
        // Deactivated before the component is added, so the profile goes live without its start-up
        // having run. The 999 coins would show up in any save written from it.
        holder.SetActive(false);
        pd.persistentData = holder.AddComponent<pd>();
        pd.persistentData.coins = 999;

        host.RunQuitPath();

        if (career == null) Assert.False(File.Exists(run.savePath));
        else Assert.Equal(career, File.ReadAllBytes(run.savePath));
        Assert.DoesNotContain(Log.entries, e => e.level == LogLevel.Error);
    }
}
