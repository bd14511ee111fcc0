using Lapline.Game.Profile;
using Lapline.Game.Race;
using Lapline.Platform.Core;

namespace Lapline.Game.Presentation;

public sealed partial class RaceUI
{
    /// <summary>Runs the track again from the grid, resuming a paused race first.</summary>
    public void Restart()
    {
        if (RaceManager.instance is { racePaused: true }) PauseResume();
        string scene = Scenes.active.name;
        if (fadeOnExit && screenFade != null) StartRoutine(ScreenFadeIn(2f * fadeSpeed, scene));
        else Scenes.Load(scene);
    }

    /// <summary>
    /// Leaves the race through the loading scene, resuming a paused race first. The profile is told where to go:
    /// the career's team page after a career run, the main menu after a single race, and the same track again
    /// after a single race's finished qualifying, whose race follows.
    /// </summary>
    public void Exit()
    {
        if (RaceManager.instance is { racePaused: true }) PauseResume();
        if (fadeOnExit && screenFade != null)
        {
            StartRoutine(ScreenFadeIn(2f * fadeSpeed, menuScene));
            return;
        }
        var profile = pd.persistentData;
        if (profile != null) HandOver(profile);
        Scenes.Load(levelload.LoadingScene);
    }

    static void HandOver(pd profile)
    {
        if (!profile.SR)
        {
            profile.flagLM = true;
            profile.nextScene = gameload.MenuScene;
            return;
        }
        profile.flagLM = false;
        bool qualified = profile.isQ && PlayerStatistics()?.finishedRace == true;
        profile.nextScene = qualified ? Scenes.active.name : gameload.MenuScene;
    }

    static Statistics? PlayerStatistics() => gameControl.gc?.playerPos?.sceneObject.GetComponent<Statistics>();

    /// <summary>
    /// The results screen's way out: the exit chooses the next scene first (it reads whether this was a single
    /// race's qualifying), then the run is scored, which clears that flag.
    /// </summary>
    public void LeaveResults()
    {
        Exit();
        gameControl.gc?.addResults();
    }

    /// <summary>The live standings lines: position and name, the player's line highlighted.</summary>
    public void UpdateInRaceStandings()
    {
        var ranking = RankManager.instance;
        if (ranking == null || raceStandings.Count == 0 || raceStandings[0].inRacePos == null) return;
        bool speedTrap = RaceManager.instance?._raceType == RaceType.SpeedTrap;
        for (int i = 0; i < ranking.totalRacers && i < raceStandings.Count && i < ranking.racerRanks.Count; i++)
        {
            var entry = ranking.racerRanks[i];
            var line = raceStandings[i].inRacePos;
            if (line == null || entry.racer == null) continue;
            if (ranking.totalRacers >= 2)
                line.text = HudLine.Number(i + 1) + ".  " + entry.racer.name + (speedTrap ? "   [" + HudLine.Number(entry.speedRecord) + " mph]" : "");
            line.color = entry.racer.GetComponent<Statistics>() == player ? highlightColor : normalColor;
        }
    }

    /// <summary>The results table: position, name and the time, or how the racer's race ended, or that it runs on.</summary>
    public void UpdateEndRaceStandings()
    {
        var ranking = RankManager.instance;
        if (ranking == null || raceStandings.Count == 0) return;
        bool speedTrap = RaceManager.instance?._raceType == RaceType.SpeedTrap;
        for (int i = 0; i < ranking.totalRacers && i < raceStandings.Count && i < ranking.racerRanks.Count; i++)
        {
            var entry = ranking.racerRanks[i];
            var row = raceStandings[i];
            if (entry.racer == null) continue;
            var stats = entry.racer.GetComponent<Statistics>();
            if (stats != null && row.pos != null) row.pos.text = HudLine.Number(stats.rank);
            if (row.name != null) row.name.text = entry.racer.name + (speedTrap ? " [" + HudLine.Number(entry.speedRecord) + " mph]" : "");
            if (stats != null && row.time != null)
                row.time.text = stats.finishedRace ? stats.totalRaceTime : stats.knockedOut ? gameControl.KnockedOutText : gameControl.RunningText;
        }
    }
}
