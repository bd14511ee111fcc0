/*
 * Checks how a track scene turns the profile into a race: laps, starting order, race type and who
 * takes part. Each test fills in the profile first and then calls RaceFixture.Load, because the
 * field is built during loading. League switches a profile to the career, while
 * RaceFixture.SingleRace prepares a single race. Qualifying is chosen by the league's loadQ in the
 * career and by the profile's isQ in a single race.
 */
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Platform.Core;

namespace Lapline.Game.Tests.Race;

/// <summary>The field a track scene builds from the profile: the career's event and the single race.</summary>
public class FieldTests
{
    /// <summary>A Super Cup league at its first event: the player drives the Go Faster team's car.</summary>
    static careerLeague League(pd profile, bool qualifying)
    {
        var league = Roster.NewLeague(Roster.SuperCup, Roster.SuperCupTuneupCost);
        league.grid = Roster.SuperCupTeams(Roster.DriverNames(1)).ToList();
        league.grid[4].isAI = false;
        league.distance = 75;
        league.difficulty = 5;
        league.loadQ = qualifying;
        profile.league = league;
        // Clearing SR makes the scene use the league, even on a profile that was prepared as a
        // single race.
        profile.SR = false;
        return league;
    }

    [Fact]
    public void A_career_race_starts_from_the_qualifying_order_with_the_player_in_their_place()
    {
        using var run = new RaceFixture();
        var profile = RaceFixture.Profile();
        var league = League(profile, qualifying: false);
        // Qualifying left the player second, the rest in reverse order of the grid.
        for (int k = 0; k < league.grid.Count; k++) league.grid[k].qTime = 30f - k;
        // The loop gives times from 30 down to 17 for 14 teams. At 17.5 the player falls between
        // the last team's 17 and the 18 of the one before it, which is second place.
        league.grid.Single(t => !t.isAI).qTime = 17.5f;
        var race = run.Load("F1");

        Assert.Equal(2, race.playerStartRank);
        // 20 laps at 75 percent of the distance make 15.
        Assert.Equal(20 * 75 / 100, race.totalLaps);
        Assert.Equal(14, race.totalRacers);
        var expected = league.grid.OrderBy(t => t.qTime).Select(t => t.isAI ? t.aiDriver : profile.playerName).ToList();
        var slots = race.spawnpoints;
        // Matches each racer to the spawn point within half a metre. No frames have run since
        // loading, so the cars still stand on their slots; one standing on none would get index -1
        // and sort first.
        var bySlot = run.racers.OrderBy(r => slots.FindIndex(s => System.Numerics.Vector3.Distance(s.position, r.transform.position) < 0.5f)).ToList();
        Assert.Equal(expected, bySlot.Select(r => r.sceneObject.name));
        Assert.Equal("Player", bySlot[1].sceneObject.tag);
    }

    [Fact]
    public void A_career_qualifying_is_two_laps_on_the_grid_as_stored()
    {
        using var run = new RaceFixture();
        var profile = RaceFixture.Profile();
        var league = League(profile, qualifying: true);
        var stored = league.grid.Select(t => t.name).ToList();
        // The times fall as the index rises, so sorting by time would reverse the grid. Qualifying
        // must leave the stored order alone.
        for (int k = 0; k < league.grid.Count; k++) league.grid[k].qTime = 30f - k;
        var race = run.Load("F1");
        Assert.Equal(2, race.totalLaps);
        Assert.Equal(stored, league.grid.Select(t => t.name));
        Assert.Equal(league.grid.Where(t => t.isAI).Select(t => t.aiDriver), race.opponentNamesList);
    }

    [Fact]
    public void A_single_race_takes_its_laps_and_puts_the_player_where_qualifying_left_them()
    {
        using var run = new RaceFixture();
        var profile = RaceFixture.SingleRace(cars: 14, laps: 7);
        var player = profile.srGrid![0];
        profile.srGrid.RemoveAt(0);
        // Index 5 in the grid is starting rank 6, since ranks count from 1.
        profile.srGrid.Insert(5, player);
        var race = run.Load("F2");
        Assert.Equal(7, race.totalLaps);
        Assert.Equal(6, race.playerStartRank);
        Assert.Equal(14, run.racers.Count());
    }

    [Fact]
    public void A_single_race_qualifying_is_two_laps_from_a_random_slot()
    {
        var slots = new HashSet<int>();
        for (int seed = 1; seed <= 6; seed++)
        {
            // A new fixture for each seed, disposed at the end of each pass.
            using var run = new RaceFixture(seed);
            var profile = RaceFixture.SingleRace(cars: 14, laps: 9);
            profile.isQ = true;
            var race = run.Load("F1");
            // The 9 laps chosen for the race do not apply to qualifying.
            Assert.Equal(2, race.totalLaps);
            Assert.InRange(race.playerStartRank, 1, 14);
            slots.Add(race.playerStartRank);
        }
        // Six seeds need to give only two different slots between them, so a repeated slot is no
        // failure.
        Assert.True(slots.Count > 1, "the qualifying slot came out the same for every seed");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_qualifying_the_AI_cars_stand_down_and_the_player_laps_alone(bool career)
    {
        using var run = new RaceFixture();
        var profile = RaceFixture.SingleRace(cars: 14, laps: 3);
        // For the career case, the league replaces the single race prepared above.
        if (career) League(profile, qualifying: true);
        else profile.isQ = true;
        run.Load("F1");
        run.RunToStart();
        // A copy of the racers at the start, so the player's car can still be reached after the AI
        // takes over.
        var racing = run.racers.ToList();
        Assert.Equal("Player", Assert.Single(racing).sceneObject.tag);
        // Has to be checked before PlayerToAI hands the player's car to the AI.
        Assert.Empty(SceneObject.FindObjectsOfType<Lapline.Game.Vehicles.OpponentControl>());
        // With the AI at its wheel the player's car sets off with the track to itself, and the field stays down.
        run.PlayerToAI();
        run.host.RunSeconds(3f);
        Assert.Single(run.racers);
        Assert.True(racing[0].GetComponent<Lapline.Platform.Physics.Rigidbody>()!.velocity.Length() > 5f, "the player's car is not moving");
    }

    [Theory]
    [InlineData(false, false, RaceType.Elimination, RaceType.Elimination)]
    [InlineData(false, true, RaceType.Elimination, RaceType.Circuit)]
    [InlineData(true, false, RaceType.TimeTrial, RaceType.Circuit)]
    public void A_single_race_runs_the_chosen_race_type_and_qualifying_and_the_career_run_circuit_races(bool career, bool qualifying, RaceType chosen, RaceType raced)
    {
        using var run = new RaceFixture();
        var profile = RaceFixture.SingleRace(cars: 4, laps: 3);
        profile.srRaceType = chosen;
        profile.isQ = qualifying;
        // The last row covers this case: the single race's TimeTrial choice is still in the
        // profile, but the career ignores it and runs a Circuit race.
        if (career) League(profile, qualifying);
        var race = run.Load("F2");
        Assert.Equal(raced, race._raceType);
    }

    [Fact]
    public void Without_a_player_car_the_scene_says_so_and_races_nobody()
    {
        using var run = new RaceFixture();
        // The callback removes the player's car from the race setup. The opponents must then stay
        // away too, leaving no racers and a logged message.
        run.Load("F1", race => race.playerCar = null);
        Assert.True(Log.Contains(RaceManager.PlayerVehicleMissing));
        Assert.Empty(run.racers);
    }
}
