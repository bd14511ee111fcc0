using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Game.Tests.Profile;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.Game.Tests.Race;

/// <summary>
/// A live profile (the app started in a fresh folder) and a bare track scene holding the results controller and
/// the standings, with racers placed in a finishing order of the test's choosing.
/// </summary>
sealed class ScoringBench : IDisposable
{
    public const string PlayerName = "Tessa Caldwell";
    /// <summary>A scene name of its own: registering a bare scene under a track's name would replace that track for later tests.</summary>
    public const string SceneName = "ScoringTrack";
    readonly ProfileFolder folder = new();
    public readonly pd profile;
    public readonly HeadlessHost host;

    public ScoringBench()
    {
        profile = folder.Launch();
        profile.playerName = PlayerName;
        host = folder.runningHost;
        Scenes.Register(SceneName, () =>
        {
            new SceneObject("RankManager").AddComponent<RankManager>();
            new SceneObject("GameControl").AddComponent<gameControl>();
        });
        host.LoadSceneNow(SceneName);
    }

    public gameControl results => gameControl.gc!;
    public string savePath => folder.savePath;

    /// <summary>A Super Cup league, the player in the first team, at stage 0 and the given difficulty.</summary>
    public careerLeague SignCareer(int difficulty, bool qualifying)
    {
        var league = Roster.NewLeague(Roster.SuperCup, Roster.SuperCupTuneupCost);
        league.grid.AddRange(Roster.SuperCupTeams(Roster.DriverNames(1)));
        league.grid[0].isAI = false;
        league.difficulty = difficulty;
        league.loadQ = qualifying;
        profile.league = league;
        profile.SR = false;
        results.diffN = difficulty;
        return league;
    }

    /// <summary>
    /// Racers in finishing order: the name "Player" is the player's car, any other name an AI car of that name.
    /// The player's position is where it stands in the list.
    /// </summary>
    public void Finish(params string[] order)
    {
        var ranking = RankManager.instance!;
        ranking.racerRanks.Clear();
        for (int i = 0; i < order.Length; i++)
        {
            bool player = order[i] == "Player";
            var car = new SceneObject(player ? PlayerName : order[i]) { tag = player ? "Player" : "Opponent" };
            car.AddComponent<Statistics>().rank = i + 1;
            if (player) results.playerPos = car.transform;
            ranking.racerRanks.Add(new Ranker { racer = car });
        }
        ranking.totalRacers = order.Length;
    }

    /// <summary>A full field of the league's AI drivers with the player at the given position.</summary>
    public void FinishAt(int position, careerLeague league)
    {
        var names = league.grid.Where(t => t.isAI).Select(t => t.aiDriver).ToList();
        names.Insert(position - 1, "Player");
        Finish(names.ToArray());
    }

    public void Dispose() => folder.Dispose();
}
