/*
 * Follows the profile through start-up, saving and quitting for a missing, valid, damaged or
 * wrongly typed save file. Launch runs one frame, in which the profile loads; Quit runs the host's
 * quit path, which saves. Tests put a file at savePath before Launch to steer the load, then
 * inspect the live profile, the log and the bytes on disk.
 */
using System.Text.Json;
using Lapline.Game.Profile;
using Lapline.Game.Profile.SaveFile;
using Lapline.Platform.Core;
using Lapline.Platform.Storage;

namespace Lapline.Game.Tests.Profile;

public class ProfileStartUpTests
{
    /// <summary>
    /// Turns object graphs into text for comparison by value; fields are included because the
    /// serializer would otherwise skip them and hide differences.
    /// </summary>
    static string Dump(object? value) => JsonSerializer.Serialize(value, new JsonSerializerOptions { IncludeFields = true });

    /// <summary>
    /// True only for the failure line with pd's own prefix; a load can also fail without it, as the
    /// test with another root class shows.
    /// </summary>
    static bool LoggedFailure() => Log.entries.Any(e => e.message.StartsWith(pd.DeserializeFailurePrefix));

    /// <summary>
    /// Start-up hands out the free cars and track in memory only. The file first appears with a
    /// save, so a launch by itself must leave the folder without one.
    /// </summary>
    [Fact]
    public void The_first_launch_gives_a_fresh_profile_with_the_free_unlocks_and_writes_nothing()
    {
        using var run = new ProfileFolder();

        var profile = run.Launch();

        Assert.Same(profile, pd.persistentData);
        Assert.Equal(new[] { "Type10_1", "Type80_1" }, profile.uCars);
        Assert.Equal(new[] { "F1" }, profile.uTracks);
        Assert.Null(profile.league);
        Assert.Equal(("Player", 0, 0, 0f, 0), (profile.playerName, profile.coins, profile.teamMoney, profile.tuPower, profile.rtg));
        Assert.Equal((5, 1, 1f, 2f), (profile.SRLaps, profile.SRDiff, profile.adCount, profile.loadCount));
        Assert.Equal("Touch", KeyValueStore.GetString(pd.ControlTypeKey));
        Assert.False(File.Exists(run.savePath));
    }

    /// <summary>
    /// Launch reads the settings again from their file, so Tilt can only survive if the quit wrote
    /// it there.
    /// </summary>
    [Fact]
    public void A_second_launch_keeps_the_chosen_steering()
    {
        using var run = new ProfileFolder();
        run.Launch();
        KeyValueStore.SetString(pd.ControlTypeKey, "Tilt");
        run.Quit();

        run.Launch();

        Assert.Equal("Tilt", KeyValueStore.GetString(pd.ControlTypeKey));
    }

    /// <summary>
    /// The free cars are given only when the save brings none: this save has two other cars and
    /// gains nothing, while its missing track list still gets F1.
    /// </summary>
    [Fact]
    public void Saved_cars_load_as_saved_and_only_the_free_track_is_added()
    {
        using var run = new ProfileFolder();
        run.WriteSave(new pd.PlayerSave { svdPlayerName = "Ann", svdUCars = new List<string> { "Type80_3", "Type10_9" } });

        var profile = run.Launch();

        Assert.Equal(new[] { "Type80_3", "Type10_9" }, profile.uCars);
        Assert.Equal(new[] { "F1" }, profile.uTracks);
        Assert.Null(profile.league);
        Assert.Equal("Ann", profile.playerName);
    }

    /// <summary>
    /// First checks that loading and converting back with ToSave loses nothing, then that a quit
    /// and relaunch keep league changes but drop rtg and teamName, which are not saved.
    /// </summary>
    [Fact]
    public void A_league_in_progress_is_kept_exactly_while_rating_and_team_name_start_afresh()
    {
        using var run = new ProfileFolder();
        var saved = SaveSamples.MidSeason();
        run.WriteSave(saved);
        var profile = run.Launch();
        Assert.Equal(Dump(saved), Dump(profile.ToSave()));

        profile.rtg = 640;
        profile.teamName = "Green Apple";
        profile.league!.getPlayerTeam().points += 14;
        run.Quit();
        profile = run.Launch();

        Assert.Equal((0, (string?)null), (profile.rtg, profile.teamName));
        var player = profile.league!.getPlayerTeam();
        // The 21 points are the sample's 7 plus the 14 added before the quit.
        Assert.Equal(("John's Towing", 21), (player.name, player.points));
        Assert.Equal((3, true, false, 75, 6), (profile.league.stage, profile.league.usesQ, profile.league.loadQ, profile.league.distance, profile.league.difficulty));
    }

    /// <summary>
    /// The failed load must not touch the file. Only the next save moves the damaged bytes to .bad
    /// and writes a new file in their place.
    /// </summary>
    [Fact]
    public void A_corrupt_file_logs_the_failure_leaves_empty_unlocks_and_is_kept_beside_the_next_save()
    {
        using var run = new ProfileFolder();
        var damaged = SaveFileWriter.Encode(SaveSamples.MidSeason())[..300];
        File.WriteAllBytes(run.savePath, damaged);

        var profile = run.Launch();

        Assert.True(LoggedFailure());
        Assert.Contains(Log.entries, e => e.level == LogLevel.Error && e.message.StartsWith("Unhandled error in pd.OnStart"));
        Assert.Empty(profile.uCars);
        Assert.Empty(profile.uTracks);
        Assert.Null(profile.league);
        Assert.Equal(("Player", 0), (profile.playerName, profile.coins));
        // Checked before any save, to show that start-up alone leaves the damaged file where it
        // is.
        Assert.Equal(damaged, File.ReadAllBytes(run.savePath));

        profile.coins = 40;
        profile.save();

        Assert.Equal(damaged, File.ReadAllBytes(run.savePath + ".bad"));
        Assert.Contains(Log.entries, e => e.level == LogLevel.Warning && e.message.Contains(run.savePath + ".bad"));
        Assert.Equal(40, SaveFileReader.Decode(File.ReadAllBytes(run.savePath)).svdCoins);
        // The file at savePath is now a good one written by this run, so a second save replaces it
        // without setting another copy aside.
        profile.save();
        Assert.False(File.Exists(run.savePath + ".bad2"));
    }

    /// <summary>
    /// The stream is well formed but its root is a raceTrack, so the load ends in SaveRootException
    /// and the usual failure line stays out of the log. The unlock lists stay empty all the same.
    /// </summary>
    [Fact]
    public void A_file_whose_root_is_another_class_fails_without_the_console_line()
    {
        using var run = new ProfileFolder();
        // The header names record 1 as root, the class record carries that id and points to
        // library 2, and the values follow in member order: two strings, then the int 20.
        var bytes = new NrbfBytes()
            .Header(1).Library(2, "Lapline.Game")
            .ClassRecord(1, "raceTrack", SaveLayouts.Track, 2).Str(3, "F1").Str(4, "Fuel Motorpark").Ints(20)
            .End().ToArray();
        File.WriteAllBytes(run.savePath, bytes);

        var profile = run.Launch();

        Assert.False(LoggedFailure());
        Assert.Contains(Log.entries, e => e.level == LogLevel.Error && e.message.Contains(nameof(SaveRootException)));
        Assert.Empty(profile.uCars);
        Assert.Empty(profile.uTracks);
    }

    /// <summary>
    /// Also shows that the unlocks given at first launch are stored, so the next launch finds them
    /// in the save.
    /// </summary>
    [Fact]
    public void Quitting_saves_even_when_nothing_changed()
    {
        using var run = new ProfileFolder();
        run.Launch();

        run.Quit();

        var saved = SaveFileReader.Decode(File.ReadAllBytes(run.savePath));
        Assert.Equal("Player", saved.svdPlayerName);
        Assert.Equal(new[] { "Type10_1", "Type80_1" }, saved.svdUCars);
        Assert.Equal(new[] { "F1" }, saved.svdUTracks);
        Assert.Null(saved.svdLeague);
    }

    [Fact]
    public void A_save_the_disk_refuses_is_logged_and_leaves_the_last_file_intact()
    {
        using var run = new ProfileFolder();
        var profile = run.Launch();
        profile.coins = 10;
        profile.save();
        var before = File.ReadAllBytes(run.savePath);
        // The data folder goes away under the game (a drive unplugged) and a plain file takes its name.
        Directory.Move(run.folder, run.folder + ".away");
        // With a plain file under the folder's name, no path inside it can be opened, so the save
        // has to fail.
        File.WriteAllText(run.folder, "");

        profile.coins = 99;
        profile.save();

        // The plain file must go first, because Directory.Move needs its destination name free.
        // The old save can then be compared at its usual path.
        File.Delete(run.folder);
        Directory.Move(run.folder + ".away", run.folder);
        Assert.Equal(before, File.ReadAllBytes(run.savePath));
        Assert.Contains(Log.entries, e => e.level == LogLevel.Error && e.message.Contains("could not be saved"));
    }
}
