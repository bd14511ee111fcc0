using Lapline.Game.Profile;
using Lapline.Platform.Core;

namespace Lapline.Game.Race;

public sealed partial class RaceManager
{
    public const string AICarPrefix = "AICars/oc";
    public const string PlayerCarPrefix = "PlayerCars/pc";

    /// <summary>
    /// The field of the profile's single race (with the race type the player chose) or league event (always a
    /// circuit race); a scene opened on its own keeps its settings.
    /// </summary>
    void BuildFieldFromProfile()
    {
        var profile = pd.persistentData;
        if (profile == null) return;
        if (profile.SR) BuildSingleRaceField(profile);
        else if (profile.league != null) BuildCareerField(profile, profile.league);
    }

    void BuildSingleRaceField(pd profile)
    {
        playerStartRank = GameRandom.Range(1, 15);
        opponentCars = new List<SceneObject>();
        var grid = profile.srGrid ?? new List<careerTeam>();
        foreach (var entry in grid)
        {
            if (entry.isAI) AddOpponent(entry);
            else playerCar = LoadCar(PlayerCarPrefix + entry.car);
        }
        totalRacers = opponentCars.Count + 1;
        playerName = profile.playerName;
        // A qualifying run is a timed lap race whatever the race that follows it.
        _raceType = profile.isQ ? RaceType.Circuit : profile.srRaceType;
        if (profile.isQ)
        {
            totalLaps = 2;
            return;
        }
        totalLaps = profile.SRLaps;
        playerStartRank = grid.FindIndex(t => !t.isAI) + 1;
    }

    void BuildCareerField(pd profile, careerLeague league)
    {
        playerCar = LoadCar(PlayerCarPrefix + league.getPlayerTeam().car);
        opponentCars = new List<SceneObject>();
        if (!league.loadQ)
        {
            league.grid.Sort(new CT_SortByQ());
            playerStartRank = league.grid.FindIndex(t => !t.isAI) + 1;
        }
        foreach (var entry in league.grid)
        {
            if (!entry.isAI) continue;
            AddOpponent(entry);
            opponentNamesList.Add(entry.aiDriver);
        }
        totalRacers = opponentCars.Count + 1;
        playerName = profile.playerName;
        // The career's scoring is by finishing order over laps: every career run is a circuit race.
        _raceType = RaceType.Circuit;
        totalLaps = league.loadQ ? 2 : CareerLaps(league);
    }

    /// <summary>The event's laps: the track's full race length scaled by the league's distance, truncated.</summary>
    public static int CareerLaps(careerLeague league) => league.tracks[league.stage].laps * league.distance / 100;

    void AddOpponent(careerTeam entry)
    {
        var template = LoadCar(AICarPrefix + entry.car);
        if (template == null) return;
        var stats = template.GetComponent<Statistics>();
        if (stats != null) stats.driverName = entry.aiDriver;
        opponentCars.Add(template);
    }

    static SceneObject? LoadCar(string path)
    {
        var template = Resources.Load<SceneObject>(path);
        if (template == null) Log.Error($"The car template \"{path}\" does not exist; the field races without it");
        return template;
    }
}
