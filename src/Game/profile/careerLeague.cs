namespace Lapline.Game.Profile;

/// <summary>
/// A league: its fourteen teams, its five events in running order, the tune-up price and the season's progress.
/// The league in progress belongs to the profile and is saved with it.
/// </summary>
public sealed class careerLeague
{
    /// <summary>The league's display name.</summary>
    public string name;
    /// <summary>The league's teams; filled at signing, with exactly one team of the player's (isAI false).</summary>
    public List<careerTeam> grid;
    /// <summary>The league's events, in running order.</summary>
    public List<raceTrack> tracks;
    /// <summary>Price in dollars of one tune-up step.</summary>
    public int tuneupCost;
    /// <summary>Index in tracks of the next event; equals the number of tracks once the season is complete.</summary>
    public int stage;
    /// <summary>Every event of the league begins with a qualifying run.</summary>
    public bool usesQ;
    /// <summary>The next run of the event at stage is its qualifying (true) or its race (false).</summary>
    public bool loadQ;
    /// <summary>Race length in percent of the track's lap count, 25..100.</summary>
    public int distance;
    /// <summary>Opponents' difficulty, 1..10.</summary>
    public int difficulty;
    /// <summary>Rewarded videos watched for team money in this league.</summary>
    public int rvt;

    public careerLeague(string nme, int tuCost)
    {
        name = nme;
        tuneupCost = tuCost;
        stage = 0;
        tracks = new List<raceTrack>();
        grid = new List<careerTeam>();
        rvt = 0;
    }

    /// <summary>The first team of the grid, in its current order, that the player drives.</summary>
    public careerTeam getPlayerTeam()
    {
        foreach (var team in grid)
            if (!team.isAI) return team;
        throw new InvalidOperationException($"the league \"{name}\" has no player's team in its grid");
    }

    /// <summary>Forgets every team's qualifying time.</summary>
    public void whipeQTimes()
    {
        foreach (var team in grid) team.qTime = 0f;
    }
}
