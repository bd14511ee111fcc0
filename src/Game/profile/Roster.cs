using Lapline.Platform.Core;

namespace Lapline.Game.Profile;

/// <summary>
/// The fixed career roster: the two leagues' teams and the five events. The AI drivers' names are read from the
/// text resource "RacerNames": its first fourteen lines are the "Street Stock" drivers, the next fourteen the
/// "Super Cup" drivers, in team order.
/// </summary>
public static class Roster
{
    public const string StreetStock = "Street Stock";
    public const string SuperCup = "Super Cup";
    public const int StreetStockTuneupCost = 200;
    public const int SuperCupTuneupCost = 400;
    public const int TeamsPerLeague = 14;
    public const string DriverNamesResource = "RacerNames";

    public static careerTeam[] StreetStockTeams(IReadOnlyList<string> drivers) => new careerTeam[]
    {
        new("Rookie", "Type80_1", "Chariot", 400, 0, drivers[0]),
        new("John's Towing", "Type80_2", "Buck", 425, 40, drivers[1]),
        new("Old Jim's Junkyard", "Type80_3", "Chariot", 450, 120, drivers[2]),
        new("Smoky Diesel", "Type80_4", "Buck", 475, 200, drivers[3]),
        new("Chariot", "Type80_5", "Chariot", 500, 280, drivers[4]),
        new("Green Apple", "Type80_6", "Buck", 520, 360, drivers[5]),
        new("Go Faster", "Type80_7", "Buck", 530, 440, drivers[6]),
        new("Fire Chariot", "Type80_8", "Chariot", 540, 520, drivers[7]),
        new("Big Truck Parts", "Type80_9", "Chariot", 550, 600, drivers[8]),
        new("Quillmark", "Type80_10", "Buck", 560, 680, drivers[9]),
        new("Big Block", "Type80_11", "Chariot", 570, 750, drivers[10]),
        new("Tyrone", "Type80_12", "Buck", 580, 800, drivers[11]),
        new("Fresh & Juicy Burgers", "Type80_13", "Buck", 590, 950, drivers[12]),
        new("Wroom", "Type80_14", "Chariot", 600, 1100, drivers[13]),
    };

    public static careerTeam[] SuperCupTeams(IReadOnlyList<string> drivers) => new careerTeam[]
    {
        new("Lemonade", "Type10_1", "Fred", 800, 0, drivers[0]),
        new("Quillmark", "Type10_2", "Totoya", 850, 600, drivers[1]),
        new("Power", "Type10_3", "Chandler", 875, 700, drivers[2]),
        new("Lowry's", "Type10_4", "Chariot", 900, 800, drivers[3]),
        new("Fred Auto Parts", "Type10_5", "Fred", 950, 900, drivers[4]),
        new("Monster Oil", "Type10_6", "Totoya", 975, 1000, drivers[5]),
        new("Mellow Nite", "Type10_7", "Chandler", 1000, 1050, drivers[6]),
        new("Boltracer", "Type10_8", "Chariot", 1025, 1100, drivers[7]),
        new("White", "Type10_9", "Fred", 1050, 1150, drivers[8]),
        new("Crib Stock", "Type10_10", "Totoya", 1075, 1200, drivers[9]),
        new("Heroline", "Type10_11", "Fred", 1100, 1250, drivers[10]),
        new("Fireball", "Type10_12", "Chariot", 1150, 1300, drivers[11]),
        new("BTS", "Type10_13", "Chandler", 1200, 1350, drivers[12]),
        new("Good Spanner", "Type10_14", "Chariot", 1200, 1400, drivers[13]),
    };

    /// <summary>A new league with the five events in running order ("F5" runs third).</summary>
    public static careerLeague NewLeague(string name, int tuneupCost)
    {
        var league = new careerLeague(name, tuneupCost);
        league.tracks.Add(new raceTrack("Fuel Motorpark", "F1", 20));
        league.tracks.Add(new raceTrack("3 Turn Speedway", "F2", 20));
        league.tracks.Add(new raceTrack("Carburetor Road Course", "F5", 16));
        league.tracks.Add(new raceTrack("Thunderbowl Speedway", "F3", 20));
        league.tracks.Add(new raceTrack("Dogleg Raceway", "F4", 20));
        return league;
    }

    /// <summary>The track scenes in number order, for single races.</summary>
    public static string[] AllTrackScenes() => new[] { "F1", "F2", "F3", "F4", "F5" };

    /// <summary>
    /// The AI drivers of one league (0 = "Street Stock", 1 = "Super Cup") from the names resource. Missing or repeated
    /// names are replaced by a numbered stand-in, with a warning, so the league's drivers stay unique.
    /// </summary>
    public static string[] DriverNames(int leagueIndex)
    {
        var lines = ReadNameLines();
        var names = new string[TeamsPerLeague];
        var used = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < TeamsPerLeague; i++)
        {
            int line = leagueIndex * TeamsPerLeague + i;
            var name = line < lines.Length ? lines[line] : "";
            if (name.Length == 0 || !used.Add(name))
            {
                name = UniqueStandIn(used, leagueIndex * TeamsPerLeague + i + 1);
                used.Add(name);
                Log.Warning($"The driver names resource \"{DriverNamesResource}\" has no usable name on line {line + 1}; the team races with \"{name}\"");
            }
            names[i] = name;
        }
        return names;
    }

    static string[] ReadNameLines()
    {
        var text = Resources.Load<string>(DriverNamesResource);
        if (text == null)
        {
            Log.Warning($"The driver names resource \"{DriverNamesResource}\" is missing; the AI drivers get numbered names");
            return Array.Empty<string>();
        }
        return text.Split('\n').Select(l => l.Trim()).ToArray();
    }

    static string UniqueStandIn(HashSet<string> used, int number)
    {
        var name = $"Driver {number}";
        for (int n = 2; used.Contains(name); n++) name = $"Driver {number}-{n}";
        return name;
    }
}
