/*
 * Pins the exact bytes SaveFileWriter.Encode produces, by comparing them with streams built by
 * hand from NrbfBytes and SaveLayouts. One test covers a save without a league, the other a league
 * with two teams. Both fix the numbering of objects, the order of records and the sharing of
 * strings and class descriptions, so a change to any of these in the writer shows up here even if
 * the result would still read back.
 */
using Lapline.Game.Profile;
using Lapline.Game.Profile.SaveFile;
using static Lapline.Game.Tests.Profile.NrbfBytes;

namespace Lapline.Game.Tests.Profile;

public class SaveFileWriterTests
{
    /// <summary>
    /// Appears in the library record and inside the names of the team and track lists, so a
    /// different library name in the writer must be matched here.
    /// </summary>
    const string GameLibrary = "Lapline.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    static readonly string StringList = SaveLayouts.ListOf("System.String", SaveLayouts.SystemLibrary);

    [Fact]
    public void A_save_without_a_league_is_written_record_for_record()
    {
        var save = new pd.PlayerSave
        {
            svdLeague = null,
            svdPlayerName = "Ann",
            svdTuPower = 1.5f,
            svdTeamMoney = 7,
            svdCoins = 9,
            svdUCars = new List<string> { "Type10_1" }, // capacity 4: three null slots follow
            svdUTracks = new List<string>(),
        };

        // Ids are given at first mention: root 1, library 2, name 3, lists 4 and 5, arrays 6 and
        // 7. The car's name gets 8 because its array is written after both lists. Strings stand in
        // place, other objects follow in id order, and a list's version is written as 0 even after
        // an Add.
        var expected = new NrbfBytes()
            .Header(1)
            .Library(2, GameLibrary)
            .ClassRecord(1, "pd+PlayerSave", SaveLayouts.PlayerSave(2, StringList), 2)
            .Null().Str(3, "Ann").Float32(1.5f).Float32(0f).Float32(0f).Ints(7, 9).Ref(4).Ref(5)
            .SystemClassRecord(4, StringList, SaveLayouts.StringList).Ref(6).Ints(1, 0)
            .ClassWithId(5, 4).Ref(7).Ints(0, 0)
            .StringArrayOf(6, 4).Str(8, "Type10_1").Nulls(3)
            .StringArrayOf(7, 0)
            .End()
            .ToArray();

        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(SaveFileWriter.Encode(save)));
    }

    [Fact]
    public void Teams_share_their_class_description_and_equal_strings()
    {
        var league = new careerLeague("Street Stock", 200);
        // The driver equals the player name, already written as string 4, so the team holds
        // Ref(4).
        league.grid.Add(new careerTeam("Rookie", "Type80_1", "Chariot", 400, 0, "Ann Lee") { isAI = false });
        // The AI flag is not set here yet is expected as true. The repeated model becomes Ref(18).
        league.grid.Add(new careerTeam("Wroom", "Type80_14", "Chariot", 600, 1100, "Bo Reyes") { points = 3, qTime = 61.25f });
        // Adding can leave spare slots, which would be written as nulls after the two teams.
        league.grid.Capacity = 2;
        var save = new pd.PlayerSave { svdLeague = league, svdPlayerName = "Ann Lee" };
        string teamList = SaveLayouts.ListOf("careerTeam", GameLibrary);
        string trackList = SaveLayouts.ListOf("raceTrack", GameLibrary);

        // Team 15 is a ClassWithId record pointing at team 14, so the member descriptions appear
        // once. The lists left unset are expected as empty lists, not nulls.
        var expected = new NrbfBytes()
            .Header(1)
            .Library(2, GameLibrary)
            .ClassRecord(1, "pd+PlayerSave", SaveLayouts.PlayerSave(2, StringList), 2)
            .Ref(3).Str(4, "Ann Lee").Float32(0f).Float32(0f).Float32(0f).Ints(0, 0).Ref(5).Ref(6)
            .ClassRecord(3, "careerLeague", SaveLayouts.League(teamList, trackList), 2)
            .Str(7, "Street Stock").Ref(8).Ref(9).Ints(200, 0).Bool8(false).Bool8(false).Ints(0, 0, 0)
            .SystemClassRecord(5, StringList, SaveLayouts.StringList).Ref(10).Ints(0, 0)
            .ClassWithId(6, 5).Ref(11).Ints(0, 0)
            .SystemClassRecord(8, teamList, SaveLayouts.ClassList("careerTeam", 2)).Ref(12).Ints(2, 0)
            .SystemClassRecord(9, trackList, SaveLayouts.ClassList("raceTrack", 2)).Ref(13).Ints(0, 0)
            .StringArrayOf(10, 0)
            .StringArrayOf(11, 0)
            .ClassArrayOf(12, 2, "careerTeam", 2).Ref(14).Ref(15)
            .ClassArrayOf(13, 0, "raceTrack", 2)
            .ClassRecord(14, "careerTeam", SaveLayouts.Team, 2)
            .Str(16, "Rookie").Str(17, "Type80_1").Str(18, "Chariot").Ints(400, 0).Ref(4).Bool8(false).Ints(0, 0).Float32(0f)
            .ClassWithId(15, 14)
            .Str(19, "Wroom").Str(20, "Type80_14").Ref(18).Ints(600, 1100).Str(21, "Bo Reyes").Bool8(true).Ints(3, 0).Float32(61.25f)
            .End()
            .ToArray();

        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(SaveFileWriter.Encode(save)));
    }
}
