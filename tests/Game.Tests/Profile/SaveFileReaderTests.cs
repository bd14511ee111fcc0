/*
 * Checks that SaveFileReader.Decode turns a binary save stream back into a pd.PlayerSave. Streams
 * come from two sources: SaveFileWriter for round trips, and NrbfBytes chains that spell out
 * record by record a layout the writer itself does not produce. In those chains the values carry
 * no names, so they must follow the member order given by SaveLayouts, and object ids tie
 * references to records. OldFormatterSave is the shared fixture: one test reads it whole, another
 * swaps its car array, and the error cases patch its bytes. The remaining tests expect a format
 * error or a root error.
 */
using System.Text.Json;
using Lapline.Game.Profile;
using Lapline.Game.Profile.SaveFile;
using static Lapline.Game.Tests.Profile.NrbfBytes;

namespace Lapline.Game.Tests.Profile;

public class SaveFileReaderTests
{
    // An earlier build of the game, written by the platform's old formatter: other library names, the generic
    // arguments' libraries spelled out, namespaces on the career classes.
    const string OldLibrary = "LaplineCareer, Version=0.9.2.0, Culture=neutral, PublicKeyToken=null";
    static readonly string OldStringList = SaveLayouts.ListOf("System.String", SaveLayouts.SystemLibrary);
    /// <summary>
    /// The library is part of the list's type name as well as a record of its own, so the old name
    /// reaches the reader by both routes.
    /// </summary>
    static readonly string OldTeamList = SaveLayouts.ListOf("Career.careerTeam", OldLibrary);
    static readonly string OldTrackList = SaveLayouts.ListOf("Career.raceTrack", OldLibrary);

    /// <summary>
    /// Turns a whole object graph into text so that one comparison covers it. The serializer skips
    /// public fields unless IncludeFields is set, and differences in them would then go unnoticed.
    /// </summary>
    static string Dump(object? value) => JsonSerializer.Serialize(value, new JsonSerializerOptions { IncludeFields = true });

    [Fact]
    public void A_mid_season_profile_survives_a_round_trip_exactly()
    {
        var save = SaveSamples.MidSeason();

        var read = SaveFileReader.Decode(SaveFileWriter.Encode(save));

        Assert.Equal(Dump(save), Dump(read));
        // The sample sorts its grid, so the player's team is looked up instead of indexed.
        Assert.Equal("Tessa Caldwell", read.svdLeague!.getPlayerTeam().aiDriver);
    }

    [Fact]
    public void Members_typed_as_plain_objects_read_like_typed_ones()
    {
        // Another conforming layout: the numbers and the name as boxed values behind members typed as Object.
        var members = SaveLayouts.PlayerSave(2, OldStringList);
        // Indexes follow SaveLayouts.PlayerSave: 1 is the name, 2 the power tuning, 5 the team
        // money and 6 the coins. In the stream below, each boxed number is preceded by two bytes,
        // its record kind and its primitive type, while the two untouched floats stay bare.
        foreach (int i in new[] { 1, 2, 5, 6 }) members[i] = members[i] with { type = 2, info = null };
        var bytes = new NrbfBytes()
            .Header(1)
            .Library(2, OldLibrary)
            .ClassRecord(1, "pd+PlayerSave", members, 2)
            .Null().Str(3, "Ola").Bytes(8, 11).Float32(20f).Float32(0f).Float32(0f).Bytes(8, 8).Ints(300).Bytes(8, 8).Ints(45).Null().Null()
            .End()
            .ToArray();

        var read = SaveFileReader.Decode(bytes);

        Assert.Equal(("Ola", 20f, 300, 45), (read.svdPlayerName, read.svdTuPower, read.svdTeamMoney, read.svdCoins));
        // Both lists were written as null, and a null list has to come back empty, not null.
        Assert.Empty(read.svdUCars);
    }

    [Fact]
    public void Empty_lists_sharing_one_empty_array_read_as_two_lists()
    {
        // The old formatter wrote every new empty list's backing array as one shared record.
        var bytes = new NrbfBytes()
            .Header(1)
            .Library(2, OldLibrary)
            .ClassRecord(1, "pd+PlayerSave", SaveLayouts.PlayerSave(2, OldStringList), 2)
            .Null().Str(3, "Kim").Float32(0f).Float32(0f).Float32(0f).Ints(0, 0).Ref(4).Ref(5)
            .SystemClassRecord(4, OldStringList, SaveLayouts.StringList).Ref(6).Ints(0, 0)
            .ClassWithId(5, 4).Ref(6).Ints(0, 0)
            .StringArrayOf(6, 0)
            .End()
            .ToArray();

        var read = SaveFileReader.Decode(bytes);

        Assert.Empty(read.svdUCars);
        Assert.Empty(read.svdUTracks);
        // Lists 4 and 5 both refer to array 6. Each list record still needs a list of its own, or
        // a car added to one would show up among the tracks of the other.
        Assert.NotSame(read.svdUCars, read.svdUTracks);
    }

    [Fact]
    public void A_list_with_a_huge_spare_capacity_still_reads_back()
    {
        // The writer stores the backing array at its full capacity, so one name is followed by
        // 99,999 null slots. The list's size of 1 decides what is read back.
        var save = new pd.PlayerSave { svdUCars = new List<string>(100_000) { "Type80_2" } };

        var read = SaveFileReader.Decode(SaveFileWriter.Encode(save));

        Assert.Equal(new[] { "Type80_2" }, read.svdUCars);
    }

    /// <summary>
    /// The layout of the old formatter: the root first, every other object after the one that refers to it, the
    /// second object of a class as a ClassWithId record, equal strings shared through member references, the
    /// library declared with id 5 and objects numbered out of order.
    /// </summary>
    static byte[] OldFormatterSave(Action<NrbfBytes>? stringArrayOfCars = null)
    {
        // Ids by role: 1 is the root, 20 the league, 30 and 31 the string lists over arrays 40 and
        // 41, 22 and 23 the team and track lists over arrays 42 and 43, 50 and 51 the teams, 60
        // the track. A reference may point forward, as Ref(20) does, or back to a string already
        // written.
        var b = new NrbfBytes()
            .Header(1)
            .Library(5, OldLibrary)
            .ClassRecord(1, "pd+PlayerSave", SaveLayouts.PlayerSave(5, OldStringList), 5)
            .Ref(20).Str(2, "Mia").Float32(12.5f).Float32(5f).Float32(0f).Ints(1350, 77).Ref(30).Ref(31)
            .ClassRecord(20, "Career.careerLeague", SaveLayouts.League(OldTeamList, OldTrackList), 5)
            .Str(21, "Super Cup").Ref(22).Ref(23).Ints(400, 1).Bool8(true).Bool8(false).Ints(50, 4, 1)
            .SystemClassRecord(30, OldStringList, SaveLayouts.StringList).Ref(40).Ints(2, 17)
            .ClassWithId(31, 30).Ref(41).Ints(0, 3)
            .SystemClassRecord(22, OldTeamList, SaveLayouts.ClassList("Career.careerTeam", 5)).Ref(42).Ints(2, 9)
            .SystemClassRecord(23, OldTrackList, SaveLayouts.ClassList("Career.raceTrack", 5)).Ref(43).Ints(1, 1);
        // A replacement must write array 40 with at least two slots and define string 44, because
        // list 30 claims two elements and team 50 takes its car from Ref(44).
        if (stringArrayOfCars != null) stringArrayOfCars(b);
        else b.StringArrayOf(40, 4).Str(44, "Type10_1").Str(45, "Type10_7").Nulls(2);
        // The team array has four slots for a list of two, hence the two nulls. Team 50 is the
        // player's: its AI flag is false, and its driver is Ref(2), the player name stored in the
        // root.
        return b
            .StringArrayOf(41, 0)
            .ClassArrayOf(42, 4, "Career.careerTeam", 5).Ref(50).Ref(51).Nulls(2)
            .ClassArrayOf(43, 1, "Career.raceTrack", 5).Ref(60)
            .ClassRecord(50, "Career.careerTeam", SaveLayouts.Team, 5)
            .Str(52, "Lemonade").Ref(44).Str(53, "Fred").Ints(800, 0).Ref(2).Bool8(false).Ints(13, 0).Float32(58.5f)
            .ClassWithId(51, 50)
            .Str(54, "Power").Str(55, "Type10_3").Str(56, "Chandler").Ints(875, 700).Str(57, "Felix Harrow").Bool8(true).Ints(14, 2).Float32(0f)
            .ClassRecord(60, "Career.raceTrack", SaveLayouts.Track, 5)
            .Str(61, "F1").Str(62, "Fuel Motorpark").Ints(20)
            .End()
            .ToArray();
    }

    [Fact]
    public void A_save_from_an_earlier_build_reads_whatever_its_library_names_and_sharing()
    {
        var read = SaveFileReader.Decode(OldFormatterSave());

        Assert.Equal(("Mia", 12.5f, 5f, 0f, 1350, 77), (read.svdPlayerName, read.svdTuPower, read.svdTuBrakes, read.svdTuHandle, read.svdTeamMoney, read.svdCoins));
        Assert.Equal(new[] { "Type10_1", "Type10_7" }, read.svdUCars);
        Assert.Empty(read.svdUTracks);
        var league = read.svdLeague!;
        Assert.Equal(("Super Cup", 400, 1, true, false, 50, 4, 1),
            (league.name, league.tuneupCost, league.stage, league.usesQ, league.loadQ, league.distance, league.difficulty, league.rvt));
        // Stored order is kept, and the two null slots past the list's size do not become teams.
        Assert.Equal(new[] { "Lemonade", "Power" }, league.grid.Select(t => t.name));
        var player = league.getPlayerTeam();
        // The car and the driver are only references in the team record, so these values show that
        // shared strings resolve.
        Assert.Equal(("Type10_1", "Fred", 800, "Mia", 13, 58.5f), (player.car, player.model, player.raceBudget, player.aiDriver, player.points, player.qTime));
        Assert.Equal(("Type10_3", 700, "Felix Harrow", true, 14, 2), (league.grid[1].car, league.grid[1].driverRtg, league.grid[1].aiDriver, league.grid[1].isAI, league.grid[1].points, league.grid[1].posFinal));
        Assert.Equal(("F1", "Fuel Motorpark", 20), (league.tracks[0].sceneName, league.tracks[0].trackName, league.tracks[0].laps));
    }

    [Fact]
    public void A_string_array_written_as_a_binary_array_reads_the_same()
    {
        // Three slots instead of four, with a single null at the end. String 44 keeps its id, so
        // the team's reference to it must still resolve through this other kind of array record.
        var read = SaveFileReader.Decode(OldFormatterSave(b => b.BinaryStringArrayOf(40, 3).Str(44, "Type10_1").Str(45, "Type10_7").Null()));

        Assert.Equal(new[] { "Type10_1", "Type10_7" }, read.svdUCars);
        Assert.Equal("Type10_1", read.svdLeague!.getPlayerTeam().car);
    }

    [Fact]
    public void Nested_records_written_in_place_read_like_referenced_ones()
    {
        // Every object written where it is met instead of after its owner; also a conforming stream.
        var bytes = new NrbfBytes()
            .Header(1)
            .Library(2, "Whatever, Version=3.0.0.0")
            .ClassRecord(1, "pd+PlayerSave", SaveLayouts.PlayerSave(2, OldStringList), 2)
            .Null().Str(3, "Zed").Float32(0f).Float32(0f).Float32(0f).Ints(0, 5)
            .SystemClassRecord(4, OldStringList, SaveLayouts.StringList).StringArrayOf(5, 1).Str(6, "Type80_1").Ints(1, 0)
            .ClassWithId(7, 4).StringArrayOf(8, 2).Ref(6).Str(9, "F3").Ints(2, 0)
            .End()
            .ToArray();

        var read = SaveFileReader.Decode(bytes);

        Assert.Equal(("Zed", 5), (read.svdPlayerName, read.svdCoins));
        // A null league stays null, unlike a null list.
        Assert.Null(read.svdLeague);
        Assert.Equal(new[] { "Type80_1" }, read.svdUCars);
        // The first track is Ref(6), a string first written inside the array of the other list.
        Assert.Equal(new[] { "Type80_1", "F3" }, read.svdUTracks);
    }

    /// <summary>
    /// Each row holds a label for the failure output, the bytes to decode and the text the error
    /// message must contain.
    /// </summary>
    public static TheoryData<string, byte[], string> FormatErrors()
    {
        var save = SaveFileWriter.Encode(SaveSamples.MidSeason());
        return new TheoryData<string, byte[], string>
        {
            { "empty file", Array.Empty<byte>(), "" },
            { "truncated", save[..(save.Length / 2)], "" },
            { "not a stream", "plain text, not a save"u8.ToArray(), "" },
            { "a class outside the save file", ForeignLeagueClass(), "Career.ScriptRunner" },
            { "a list claiming more than its array", OldFormatterSaveWithListSize(5), "claims 5 elements" },
            { "a negative list size", OldFormatterSaveWithListSize(-1), "claims -1 elements" },
            { "a league without the player's team", LeagueWithoutPlayer(), "no player's team" },
        };
    }

    [Theory]
    [MemberData(nameof(FormatErrors))]
    public void A_damaged_or_foreign_stream_is_a_format_error(string what, byte[] bytes, string messagePart)
    {
        // Assert.Throws accepts the exact type only, so an exception of a derived type would fail
        // here too.
        var error = Assert.Throws<SaveFormatException>(() => SaveFileReader.Decode(bytes));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), what);
        Assert.Contains(messagePart, error.Message);
    }

    [Fact]
    public void A_stream_whose_root_is_another_class_is_a_root_error()
    {
        // The stream is complete and raceTrack is a class the save uses, so the error comes only
        // from its place at the root.
        var bytes = new NrbfBytes()
            .Header(1)
            .Library(2, OldLibrary)
            .ClassRecord(1, "raceTrack", SaveLayouts.Track, 2).Str(3, "F1").Str(4, "Fuel Motorpark").Ints(20)
            .End()
            .ToArray();

        Assert.Throws<SaveRootException>(() => SaveFileReader.Decode(bytes));
    }

    static byte[] ForeignLeagueClass()
    {
        // The unknown class sits in the league's slot through Ref(3), in an otherwise ordinary
        // save. The message has to name it.
        var members = new[] { Text("name") };
        return new NrbfBytes()
            .Header(1)
            .Library(2, OldLibrary)
            .ClassRecord(1, "pd+PlayerSave", SaveLayouts.PlayerSave(2, OldStringList), 2)
            .Ref(3).Null().Float32(0f).Float32(0f).Float32(0f).Ints(0, 0).Null().Null()
            .ClassRecord(3, "Career.ScriptRunner", members, 2).Str(4, "run me")
            .End()
            .ToArray();
    }

    /// <summary>
    /// The array of cars has four slots, so a size of 5 runs one past its end, and -1 is below any
    /// valid count.
    /// </summary>
    static byte[] OldFormatterSaveWithListSize(int size)
    {
        var bytes = OldFormatterSave();
        // _size of svdUCars sits after the reference to its array: find "Ref(40)" and patch the int that follows.
        var marker = new byte[] { 9, 40, 0, 0, 0 };
        // The marker is a reference record followed by id 40 as a little-endian int. It must
        // change together with the id of the car array in OldFormatterSave.
        int at = bytes.AsSpan().IndexOf(marker) + marker.Length;
        BitConverter.GetBytes(size).CopyTo(bytes, at);
        return bytes;
    }

    static byte[] LeagueWithoutPlayer()
    {
        var save = SaveSamples.MidSeason();
        // With each team marked as AI, none is left for the player. Encoding must still succeed,
        // since the error is expected from the reader.
        foreach (var team in save.svdLeague!.grid) team.isAI = true;
        return SaveFileWriter.Encode(save);
    }
}
