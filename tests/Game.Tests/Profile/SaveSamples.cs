/*
 * Builds a filled-in save for the round-trip, error and scene tests. The values vary from team to
 * team, so that a swapped or lost field shows up in a comparison.
 */
using Lapline.Game.Profile;
using Lapline.Platform.Core;

namespace Lapline.Game.Tests.Profile;

/// <summary>Save records for the tests: a league three events into its season.</summary>
static class SaveSamples
{
    public static pd.PlayerSave MidSeason()
    {
        Lapline.Content.GameContent.Register();
        var league = Roster.NewLeague(Roster.StreetStock, Roster.StreetStockTuneupCost);
        league.grid.AddRange(Roster.StreetStockTeams(Roster.DriverNames(0)));
        league.grid[1].isAI = false;
        league.usesQ = true;
        league.loadQ = false;
        league.stage = 3;
        league.distance = 75;
        league.difficulty = 6;
        league.rvt = 2;
        for (int i = 0; i < league.grid.Count; i++)
        {
            // Wraps at 30: the teams get 0, 7, 14, 21, 28, then 5, so points do not simply rise
            // with the index.
            league.grid[i].points = (i * 7) % 30;
            league.grid[i].qTime = i == 4 ? 0f : 55.125f + i * 0.37f;
        }
        league.grid[2].posFinal = 3;
        // Sorting comes last because the lines above address teams by their roster index, which no
        // longer holds afterwards.
        league.grid.Sort();
        return new pd.PlayerSave
        {
            svdLeague = league,
            svdPlayerName = "Tessa Caldwell",
            svdTuPower = 40f,
            svdTuBrakes = 12.5f,
            svdTuHandle = 7.25f,
            svdTeamMoney = 1375,
            svdCoins = 2600,
            svdUCars = new List<string> { "Type10_1", "Type80_1", "Type80_5" },
            svdUTracks = new List<string> { "F1", "F3" },
        };
    }
}
