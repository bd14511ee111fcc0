namespace Lapline.Game.Profile;

/// <summary>One event of a league: the track scene it runs in and its full race length.</summary>
public sealed class raceTrack
{
    /// <summary>The track's scene name ("F1".."F5"); also its picture's name and the value kept in the track unlocks.</summary>
    public string sceneName;
    /// <summary>The name shown to the player.</summary>
    public string trackName;
    /// <summary>Lap count of a full-length race.</summary>
    public int laps;

    public raceTrack(string tn, string sn, int lps)
    {
        trackName = tn;
        sceneName = sn;
        laps = lps;
    }
}
