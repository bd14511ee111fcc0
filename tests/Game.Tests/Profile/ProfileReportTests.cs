/*
 * Launches the app on a sample mid-season save, has ProfileReport.ToJson turn the live profile,
 * the save path and one console line into JSON, and parses that text again to check it.
 */
using System.Text.Json.Nodes;
using Lapline.Game.Profile;

namespace Lapline.Game.Tests.Profile;

public class ProfileReportTests
{
    [Fact]
    public void The_report_keys_every_saved_field_by_name_with_the_league_and_the_console_lines()
    {
        using var run = new ProfileFolder();
        run.WriteSave(SaveSamples.MidSeason());
        var profile = run.Launch();

        var report = JsonNode.Parse(ProfileReport.ToJson(profile, run.savePath, new[] { "a \"quoted\" line" }))!;

        var saved = report["profile"]!;
        // The comparison includes order, so adding, renaming or moving a reported field means
        // changing this list.
        Assert.Equal(new[] { "league", "playerName", "tuPower", "tuBrakes", "tuHandle", "teamMoney", "coins", "uCars", "uTracks" },
            saved.AsObject().Select(p => p.Key));
        Assert.Equal(("Tessa Caldwell", 2600, 12.5f), ((string?)saved["playerName"], (int)saved["coins"]!, (float)saved["tuBrakes"]!));
        var league = saved["league"]!;
        Assert.Equal((3, 75, 14, 5), ((int)league["stage"]!, (int)league["distance"]!, league["grid"]!.AsArray().Count, league["tracks"]!.AsArray().Count));
        Assert.Equal("Carburetor Road Course", (string?)league["tracks"]![2]!["trackName"]);
        // Of the 14 teams on the grid exactly one may be the player's; the quotes in the console
        // line below test the escaping.
        Assert.Single(league["grid"]!.AsArray(), t => (bool)t!["isAI"]! == false);
        Assert.Equal("a \"quoted\" line", (string?)report["console"]![0]);
        Assert.Equal(run.savePath, (string?)report["saveFile"]);
    }
}
