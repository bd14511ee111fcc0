using System.Text;
using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Game.Frontend;

/// <summary>The league page's summary of the season and the championship and qualifying tables.</summary>
public sealed partial class mainMenu
{
    public const string NoQualifyingTime = "------";
    static readonly Color aiRow = Color.white;
    static readonly Color playerRow = new(1f, 0.92f, 0.016f);

    /// <summary>The league page's heading: league and event count.</summary>
    public Label? txtLeagueName;
    /// <summary>The league page's team line: team, car, championship place and points.</summary>
    public Label? txtLeagueTeam;
    /// <summary>The season's events, each marked done, next or to come.</summary>
    public Label? txtLeagueEvents;
    /// <summary>The table's heading: the championship or the coming event's qualifying.</summary>
    public Label? txtStandingsTitle;

    void ShowLeagueSummary(careerLeague league)
    {
        var player = league.getPlayerTeam();
        int place = 1 + league.grid.Count(t => t.points > player.points);
        if (txtLeagueName != null)
            txtLeagueName.text = league.stage >= league.tracks.Count
                ? league.name + ": season over"
                : $"{league.name}: event {league.stage + 1} of {league.tracks.Count}";
        if (txtLeagueTeam != null)
            txtLeagueTeam.text = $"{player.name}  ·  {player.model}\n{Ordinal(place)} in the championship, {player.points} points";
        if (txtLeagueEvents != null) txtLeagueEvents.text = EventList(league);
    }

    static string EventList(careerLeague league)
    {
        var text = new StringBuilder();
        for (int i = 0; i < league.tracks.Count; i++)
        {
            string mark = i < league.stage ? "done" : i == league.stage ? "next" : "";
            text.Append(i + 1).Append(".  ").Append(league.tracks[i].trackName);
            if (mark.Length > 0) text.Append("   (").Append(mark).Append(')');
            if (i < league.tracks.Count - 1) text.Append('\n');
        }
        return text.ToString();
    }

    static string Ordinal(int n) => n + ((n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" });

    /// <summary>The championship table: the grid sorted by points, most first, the player's row in yellow.</summary>
    public void loadStandings()
    {
        var league = Profile.league;
        if (league == null) return;
        league.grid.Sort();
        if (txtStandingsTitle != null) txtStandingsTitle.text = league.name + " championship";
        FillTable(league, team => team.points.ToString());
    }

    /// <summary>The coming event's qualifying order, fastest first; dashes until its qualifying has been run.</summary>
    public void loadStandingsQ()
    {
        var league = Profile.league;
        if (league == null) return;
        league.grid.Sort(new CT_SortByQ());
        if (txtStandingsTitle != null)
            txtStandingsTitle.text = league.stage < league.tracks.Count ? "Qualifying: " + league.tracks[league.stage].trackName : "Qualifying";
        FillTable(league, team => league.loadQ ? NoQualifyingTime : FormatQTime(team.qTime));
    }

    void FillTable(careerLeague league, Func<careerTeam, string> value)
    {
        var profile = Profile;
        for (int i = 0; i < league.grid.Count && i < stdNames.Length && i < stdResult.Length; i++)
        {
            var team = league.grid[i];
            var colour = team.isAI ? aiRow : playerRow;
            stdNames[i].text = team.isAI ? team.aiDriver : profile.playerName;
            stdNames[i].color = colour;
            stdResult[i].text = value(team);
            stdResult[i].color = colour;
        }
    }

    /// <summary>A qualifying time as minutes:seconds:milliseconds ("01:01:500" for 61.5 s), as the results show it.</summary>
    public static string FormatQTime(float time) => gameControl.FormatQTime(time);
}
