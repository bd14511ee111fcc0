using System.Globalization;
using Lapline.Game.Profile;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Storage;
using Lapline.Platform.Ui;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Race;

/// <summary>
/// The career controller of a track scene. At the start it sets the run's difficulty from the profile, clears the
/// player's best lap of the track and marks a qualifying run on screen. Once the player has finished it fills the
/// results table (the qualifying times once, or the race order as the others come home) and lets the AI drive the
/// player's car on behind it; when the player leaves the results, <see cref="addResults"/> pays the run into the
/// profile and saves it.
/// </summary>
public sealed partial class gameControl : Component
{
    public static gameControl? gc;

    /// <summary>The player's car, set by the car when it is created.</summary>
    public Transform? playerPos;
    /// <summary>The results table: a name and a result cell per row.</summary>
    public Label[] stdNames = Array.Empty<Label>();
    public Label[] stdResult = Array.Empty<Label>();
    /// <summary>The results table's title: which table it is.</summary>
    public Label? txtResultsTitle;
    /// <summary>The caption shown through a qualifying run.</summary>
    public SceneObject? txtQualifying;
    /// <summary>The position readout, hidden through a qualifying run (the player drives alone).</summary>
    public SceneObject? txtRank;
    /// <summary>Base qualifying lap time per car class (index = the player car's class), seconds.</summary>
    public float[] qTimes = Array.Empty<float>();
    public bool qCalculated;
    public bool controlRemoved;
    /// <summary>Difficulty 1..10 of the run; the scene's value is the fallback without a profile.</summary>
    public int diffN = 5;
    /// <summary>Difficulty offset of the run, read by the AI.</summary>
    public float diff;
    /// <summary>The track's correction to the difficulty offset.</summary>
    public float diffCor;
    /// <summary>Raised by the first racer to finish; from then on the others finish at their next line crossing.</summary>
    public bool finishON;

    /// <summary>The player's row in a qualifying table.</summary>
    public static readonly Color playerRowColor = Color.yellow;

    public const string QResultsLogLine = "Q Results Displayed";
    public const string RResultsLogLine = "R Results Displayed";
    public const string RunningText = "Running...";
    public const string KnockedOutText = "Knocked Out";
    public const string QualifyingTitle = "Qualifying Results";
    public const string RaceTitle = "Race Results";

    protected override void OnCreated() => gc = this;

    protected override void OnDestroyed()
    {
        if (gc == this) gc = null;
    }

    protected override void OnStart()
    {
        string scene = Scenes.active.name;
        KeyValueStore.DeleteKey(Statistics.BestTimeKey + scene);
        KeyValueStore.DeleteKey(Statistics.BestTimeFloatKey + scene);
        var profile = pd.persistentData;
        if (profile == null) diff = Difficulty(diffN, diffCor);
        else if (profile.SR)
        {
            SetDifficulty(profile.SRDiff);
            if (profile.isQ) MarkQualifying();
        }
        else if (profile.league != null)
        {
            SetDifficulty(profile.league.difficulty);
            if (profile.league.loadQ) MarkQualifying();
        }
        else diff = Difficulty(diffN, diffCor);
    }

    void SetDifficulty(int number)
    {
        diffN = number;
        diff = Difficulty(number, diffCor);
    }

    void MarkQualifying()
    {
        txtQualifying?.SetActive(true);
        txtRank?.SetActive(false);
    }

    /// <summary>The difficulty offset: 0.05 a step from −0.25 at 1, plus the track's correction.</summary>
    public static float Difficulty(int number, float correction) => number * 0.05f + -0.3f + correction;

    /// <summary>Whether this run is a qualifying: the profile's flag in a single race, the league's in the career.</summary>
    public static bool IsQualifying(pd? profile) =>
        profile != null && (profile.SR ? profile.isQ : profile.league is { loadQ: true });

    protected override void OnFrame()
    {
        var race = RaceManager.instance;
        if (race == null || !race.raceCompleted) return;
        ShowResults();
        if (!controlRemoved) HandPlayerCarToAI();
    }

    void ShowResults()
    {
        var profile = pd.persistentData;
        if (!IsQualifying(profile))
        {
            displayResultsR();
            return;
        }
        if (qCalculated) return;
        var grid = profile!.SR ? profile.srGrid : profile.league!.grid;
        if (grid != null) displayResultsQ(grid);
    }

    /// <summary>The AI drives the player's car on behind the results.</summary>
    void HandPlayerCarToAI()
    {
        controlRemoved = true;
        var car = playerPos?.sceneObject ?? SceneObject.FindWithTag("Player");
        if (car == null) return;
        var input = car.GetComponent<PlayerControl>();
        if (input != null) SceneObject.Destroy(input);
        var ai = car.GetComponent<OpponentControl>();
        if (ai == null) car.AddComponent<OpponentControl>();
        else ai.enabled = true;
    }

    /// <summary>
    /// Times every AI team's qualifying lap from the track's base time for the player's car class and the
    /// difficulty, takes the player's best lap, sorts the grid fastest first (the race's starting order) and shows it.
    /// </summary>
    public void displayResultsQ(List<careerTeam> raceGrid)
    {
        string scene = Scenes.active.name;
        float baseTime = BaseQualifyingTime();
        foreach (var team in raceGrid)
            team.qTime = team.isAI
                ? baseTime + GameRandom.Range(0f, 0.5f) + (10 - diffN) * 0.5f
                : KeyValueStore.GetFloat(Statistics.BestTimeFloatKey + scene);
        raceGrid.Sort(new CT_SortByQ());
        string playerName = pd.persistentData?.playerName ?? pd.DefaultPlayerName;
        for (int row = 0; row < raceGrid.Count && row < stdNames.Length && row < stdResult.Length; row++)
        {
            var team = raceGrid[row];
            stdNames[row].text = team.isAI ? team.aiDriver : playerName;
            stdResult[row].text = FormatQTime(team.qTime);
            if (team.isAI) continue;
            stdNames[row].color = playerRowColor;
            stdResult[row].color = playerRowColor;
        }
        if (txtResultsTitle != null) txtResultsTitle.text = QualifyingTitle;
        qCalculated = true;
        Log.Info(QResultsLogLine);
    }

    /// <summary>The track's base lap for the player's car class; a class the track has no time for is logged and takes the nearest listed one.</summary>
    float BaseQualifyingTime()
    {
        int carClass = playerPos?.sceneObject.GetComponent<playerManager>()?.qClass ?? 0;
        if (qTimes.Length == 0)
        {
            Log.Error("The track sets no base qualifying times; the AI teams qualify on 0");
            return 0f;
        }
        if (carClass >= 0 && carClass < qTimes.Length) return qTimes[carClass];
        Log.Error($"The track has no base qualifying time for car class {carClass}; the nearest class's time is used");
        return qTimes[Math.Clamp(carClass, 0, qTimes.Length - 1)];
    }

    /// <summary>The race order: each racer's time once it has finished (laps down for a lapped car), "Running..." until then, or "Knocked Out".</summary>
    public void displayResultsR()
    {
        var ranking = RankManager.instance;
        var race = RaceManager.instance;
        if (ranking == null || race == null) return;
        if (txtResultsTitle != null) txtResultsTitle.text = RaceTitle;
        bool changed = false;
        // In a speed-trap race the order follows the speed totals, so each name carries its total, or the order
        // would look random against the times.
        bool speedTrap = race._raceType == RaceType.SpeedTrap;
        for (int i = 0; i < ranking.totalRacers && i < ranking.racerRanks.Count; i++)
        {
            var entry = ranking.racerRanks[i];
            var racer = entry.racer;
            if (racer == null || i >= stdNames.Length || i >= stdResult.Length) continue;
            changed |= Write(stdNames[i], speedTrap ? racer.name + " [" + entry.speedRecord.ToString("0", CultureInfo.InvariantCulture) + " mph]" : racer.name);
            changed |= Write(stdResult[i], RaceResult(racer.GetComponent<Statistics>(), race.totalLaps));
            var colour = racer.CompareTag("Player") ? playerRowColor : UiStyle.textColor;
            stdNames[i].color = stdResult[i].color = colour;
        }
        // The table is refreshed every frame; the line is logged when it shows something new, not sixty times a second.
        if (changed) Log.Info(RResultsLogLine);
    }

    static bool Write(Label label, string text)
    {
        if (label.text == text) return false;
        label.text = text;
        return true;
    }

    /// <summary>
    /// A racer's result cell: its time, or the laps it is down, or that it is still running. A knocked-out racer
    /// drives on through the field, but its race is over, so it reads as knocked out, not as running (nor as lapped
    /// when the finish flag later catches it).
    /// </summary>
    public static string RaceResult(Statistics? stats, int totalLaps)
    {
        if (stats is { knockedOut: true }) return KnockedOutText;
        if (stats == null || !stats.finishedRace) return RunningText;
        if (!stats.lapped) return stats.totalRaceTime;
        return "+ " + (totalLaps + 1 - stats.lap).ToString(CultureInfo.InvariantCulture) + " laps";
    }

    /// <summary>A qualifying time as "minutes:seconds:milliseconds", e.g. 61.5 s is 01:01:500.</summary>
    public static string FormatQTime(float time)
    {
        int minutes = (int)MathF.Floor(time / 60f);
        int seconds = (int)time % 60;
        int milliseconds = (int)(time * 1000f) % 1000;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:000}", minutes, seconds, milliseconds);
    }
}
