namespace Lapline.Game.Profile;

/// <summary>
/// A sponsored team: its car, its sponsor money and the rating it asks of the player, its AI driver and its season
/// so far. The default order of a team list is by championship points, most first.
/// </summary>
public sealed class careerTeam : IComparable<careerTeam>
{
    /// <summary>Sponsor / team name; identifies the team when the player signs.</summary>
    public string name;
    /// <summary>Car identifier: names the car models "MenuCars/mc", "PlayerCars/pc" and "AICars/oc" + car, and the car unlock.</summary>
    public string car;
    /// <summary>The car model's display name.</summary>
    public string model;
    /// <summary>Sponsor money in dollars for a win; a race pays raceBudget / finishing position.</summary>
    public int raceBudget;
    /// <summary>The driver rating the player needs before this team offers a seat.</summary>
    public int driverRtg;
    /// <summary>The AI driver's display name, also the name its car races under; unique within a league.</summary>
    public string aiDriver;
    /// <summary>True while the AI drives this team's car; false for the player's team.</summary>
    public bool isAI;
    /// <summary>Championship points in the league.</summary>
    public int points;
    /// <summary>Final position; carried in the save file.</summary>
    public int posFinal;
    /// <summary>Qualifying time in seconds of the last scored qualifying; 0 when none.</summary>
    public float qTime;

    public careerTeam(string nme, string crn, string mdl, int bdg, int rtg, string aiNme)
    {
        name = nme;
        car = crn;
        model = mdl;
        raceBudget = bdg;
        driverRtg = rtg;
        aiDriver = aiNme;
        isAI = true;
        points = 0;
    }

    /// <summary>By points, most first: 1 when this team has fewer points than the other, -1 when more, 0 when level.</summary>
    public int CompareTo(careerTeam? other)
    {
        if (other == null) return 1;
        if (points < other.points) return 1;
        if (points > other.points) return -1;
        return 0;
    }
}
