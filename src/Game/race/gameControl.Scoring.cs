using Lapline.Game.Profile;
using Lapline.Platform.Core;

namespace Lapline.Game.Race;

public sealed partial class gameControl
{
    /// <summary>Tune-up wear of one race, levels.</summary>
    public const float TuneUpWear = 0.6f;

    bool scored;

    /// <summary>
    /// Pays the finished run into the profile and saves it: coins for the position in every kind of run; in the
    /// career also the rating, and after a race the championship points, the sponsor's money, the next event and
    /// the tune-ups' wear. A second call for the same run pays nothing.
    /// </summary>
    public void addResults()
    {
        var profile = pd.persistentData;
        if (profile == null || scored) return;
        scored = true;
        int r = PlayerRank();
        int d = diffN;
        if (profile.SR) ScoreSingleRace(profile, r, d);
        else if (profile.league != null) ScoreCareer(profile, profile.league, r, d);
        profile.save();
    }

    /// <summary>
    /// The player's place: in the race, the car's position; in a qualifying, its row in the qualifying table. A
    /// qualifying is driven alone, so the car's own position is always first, and paying that would pay every
    /// qualifying as a pole, however slow the lap.
    /// </summary>
    int PlayerRank()
    {
        var grid = QualifyingTable();
        if (grid != null) return grid.FindIndex(t => !t.isAI) + 1;
        var stats = playerPos?.sceneObject.GetComponent<Statistics>() ?? SceneObject.FindWithTag("Player")?.GetComponent<Statistics>();
        return stats?.rank ?? 0;
    }

    /// <summary>The grid sorted by qualifying time, once this qualifying's table has been made.</summary>
    List<careerTeam>? QualifyingTable()
    {
        var profile = pd.persistentData;
        if (!qCalculated || !IsQualifying(profile)) return null;
        var grid = profile!.SR ? profile.srGrid : profile.league!.grid;
        return grid != null && grid.Exists(t => !t.isAI) ? grid : null;
    }

    static void ScoreSingleRace(pd profile, int r, int d)
    {
        if (profile.isQ)
        {
            profile.coins += d * (15 - r);
            profile.earnedCoins = (15 - r) * d;
            profile.flagMSGC = true;
            profile.isQ = false;
            return;
        }
        profile.coins += (30 - 2 * r) * d;
        // Added to what the qualifying earned, so the menu shows the two together.
        profile.earnedCoins += (30 - 2 * r) * d;
        profile.flagMSGC = true;
    }

    void ScoreCareer(pd profile, careerLeague league, int r, int d)
    {
        if (league.loadQ)
        {
            league.loadQ = false;
            profile.coins += d * (15 - r);
            profile.earnedCoins = (15 - r) * d;
            profile.flagMSGC = true;
            profile.rtg += 14 - r;
            return;
        }
        profile.coins += (30 - 2 * r) * d;
        profile.earnedCoins = (30 - 2 * r) * d;
        profile.flagMSGC = true;
        AwardPoints(league);
        league.stage += 1;
        league.loadQ = true;
        profile.tuBrakes -= TuneUpWear;
        profile.tuHandle -= TuneUpWear;
        profile.tuPower -= TuneUpWear;
        if (r != 0) profile.teamMoney += league.getPlayerTeam().raceBudget / r;
        profile.rtg += (14 - r) / 2;
    }

    /// <summary>
    /// Championship points by finishing order: 14 to the winner, one fewer for each racer after. A racer that
    /// belongs to no team of the grid takes no points, so the next one gets what it would have had.
    /// </summary>
    public static void AwardPoints(careerLeague league)
    {
        var ranking = RankManager.instance;
        if (ranking == null) return;
        int points = 14;
        for (int i = 0; i < ranking.totalRacers && i < ranking.racerRanks.Count; i++)
        {
            var racer = ranking.racerRanks[i].racer;
            if (racer == null) continue;
            foreach (var team in league.grid)
            {
                if (!IsTeamOf(team, racer)) continue;
                team.points += points;
                points--;
            }
        }
    }

    static bool IsTeamOf(careerTeam team, SceneObject racer) =>
        team.isAI ? racer.CompareTag("Opponent") && racer.name == team.aiDriver : racer.CompareTag("Player");
}
