using Lapline.Game.Presentation;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Storage;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Race;

public sealed partial class Statistics
{
    public const string BestTimeKey = "BestTime";
    public const string BestTimeFloatKey = "BestTimeFloat";
    /// <summary>Miles per hour in one metre per second.</summary>
    public const float MphPerMetrePerSecond = 2.237f;

    /// <summary>Ends the lap under way: best times, the knockout rule, then the lap count or the finish.</summary>
    public void NewLap()
    {
        var race = RaceManager.instance!;
        float t = lapTimeCounter;
        RecordBestTimes(race, t);
        if (race._raceType == RaceType.LapKnockout) KnockoutLastPlace();
        for (int k = 0; k < passednodes.Count; k++) passednodes[k] = false;
        for (int k = 0; k < passedcheckpoints.Count; k++) passedcheckpoints[k] = false;
        CountLap(race, t);
        prevLapTime = RaceManager.FormatTime(t);
        lapTimeCounter = 0f;
        lapDriven = 0f;
    }

    void RecordBestTimes(RaceManager race, float t)
    {
        // A knocked-out car's clock has stopped, so its later laps would read as no time at all.
        if (!knockedOut && (bestLapSeconds == 0f || lapDriven < bestLapSeconds)) bestLapSeconds = lapDriven;
        if (isPlayer)
        {
            CheckForBestTime(t);
            if (race._raceType == RaceType.Circuit && (lap == 1 || t < currentBestTime)) currentBestTime = t;
        }
        else if (t < bestTime)
        {
            bestTime = t;
            bestLap = RaceManager.FormatTime(t);
        }
    }

    void CountLap(RaceManager race, float t)
    {
        if (race._raceType == RaceType.TimeTrial)
        {
            if (race.enableGhostVehicle) GhostVehicleLogic();
            lap++;
            return;
        }
        if (lap < race.totalLaps)
        {
            lap++;
            if (lap == race.totalLaps && race.showRaceInfoMessages && isPlayer) ShowInfo("Final Lap!", 2f);
            if (gameControl.gc != null && gameControl.gc.finishON)
            {
                lapped = true;
                FinishRace();
            }
        }
        else if (!knockedOut && !finishedRace) FinishRace();
    }

    /// <summary>Finishes this racer: the player's finish ends the race; any finish raises the finish flag.</summary>
    public void FinishRace()
    {
        var race = RaceManager.instance!;
        if (isPlayer)
        {
            race.EndRace(rank);
            GetComponent<playerManager>()?.finishProcedure();
            RaiseFinishFlag();
        }
        else
        {
            RaiseFinishFlag();
            GetComponent<opponentManager>()?.finishProcedure();
        }
        if (race.continueAfterFinish) AIMode();
        else StopArcadeControl();
        finishedRace = true;
    }

    static void RaiseFinishFlag()
    {
        if (gameControl.gc != null) gameControl.gc.finishON = true;
    }

    void StopArcadeControl()
    {
        var car = GetComponent<Car_Controller>();
        if (car != null) car.controllable = false;
        var bike = GetComponent<Motorbike_Controller>();
        if (bike != null) bike.controllable = false;
    }

    /// <summary>
    /// Hands the car from the player's input to the AI driver. The player's own car is driven through the HUD's
    /// controls (<see cref="PlayerControl"/>), so that counts as the player's input as the standard input does.
    /// </summary>
    public void AIMode()
    {
        var input = (Component?)GetComponent<PlayerControl>() ?? GetComponent<VehicleStandardInput>();
        if (input == null) return;
        input.enabled = false;
        var ai = GetComponent<OpponentControl>();
        if (ai != null) ai.enabled = true;
        else sceneObject.AddComponent<OpponentControl>();
    }

    /// <summary>Hands the car from the AI driver back to the player's input, or the standard input where it has none.</summary>
    public void PlayerMode()
    {
        var ai = GetComponent<OpponentControl>();
        if (ai == null) return;
        ai.enabled = false;
        var own = GetComponent<PlayerControl>();
        if (own != null)
        {
            own.enabled = true;
            return;
        }
        var input = GetComponent<VehicleStandardInput>();
        if (input != null) input.enabled = true;
        else sceneObject.AddComponent<VehicleStandardInput>();
    }

    /// <summary>Stores the player's lap under the track's best-time keys when it is the first or a faster one.</summary>
    public void CheckForBestTime(float lapTime)
    {
        string scene = Scenes.active?.name ?? "";
        if (KeyValueStore.GetFloat(BestTimeFloatKey + scene) == 0f)
        {
            StoreBestTime(scene, lapTime, MathF.Abs(lapTime));
        }
        if (KeyValueStore.GetFloat(BestTimeFloatKey + scene) > lapTime)
        {
            StoreBestTime(scene, lapTime, lapTime);
        }
    }

    void StoreBestTime(string scene, float lapTime, float stored)
    {
        KeyValueStore.SetString(BestTimeKey + scene, RaceManager.FormatTime(lapTime));
        KeyValueStore.SetFloat(BestTimeFloatKey + scene, stored);
        KeyValueStore.Save();
        if (RaceManager.instance!.showRaceInfoMessages) ShowInfo("New best time!", 2f);
    }

    /// <summary>Counts a time checkpoint (adds to the lap timer) or a speed trap (adds the speed in whole mph).</summary>
    public void RegisterCheckpoint(CheckpointType type, float timeAdd)
    {
        if (finishedRace || knockedOut) return;
        var race = RaceManager.instance!;
        if (type == CheckpointType.TimeCheckpoint)
        {
            checkpoint++;
            lapTimeCounter += timeAdd;
            if (!isPlayer) return;
            SoundManager.instance?.PlaySound("checkpoint", true);
            if (race.showRaceInfoMessages) ShowInfo("+ " + RaceManager.FormatTime(timeAdd), 1f);
        }
        else if (race._raceType == RaceType.SpeedTrap)
        {
            int v = (int)ReadSpeed();
            speedRecord += v;
            if (!isPlayer) return;
            SoundManager.instance?.PlaySound("checkpoint", true);
            if (race.showRaceInfoMessages) ShowInfo("+ " + v + " mph", 1f);
        }
    }

    /// <summary>The car's speed as its controller reports it; the vehicle-physics controller's in mph.</summary>
    float ReadSpeed()
    {
        float speed = 0f;
        var car = GetComponent<Car_Controller>();
        if (car != null) speed = car.currentSpeed;
        var bike = GetComponent<Motorbike_Controller>();
        if (bike != null) speed = bike.currentSpeed;
        var vehicle = GetComponent<VehicleController>();
        if (vehicle != null) speed = vehicle.speed * MphPerMetrePerSecond;
        return speed;
    }

    /// <summary>Lap knockout: when the second-to-last racer ends a lap, the last one is out.</summary>
    public void KnockoutLastPlace()
    {
        var ranking = RankManager.instance;
        if (ranking == null || rank != ranking.currentRacers - 1) return;
        if (rank < 0 || rank >= ranking.racerRanks.Count) return;
        var last = ranking.racerRanks[rank].racer;
        if (last != null) RaceManager.instance!.KnockoutRacer(last);
    }

    /// <summary>Time trial: keeps the best lap's recording and puts the ghost car on it.</summary>
    public void GhostVehicleLogic()
    {
        float t = lapTimeCounter;
        var ghost = GetComponent<GhostVehicle>();
        var race = RaceManager.instance!;
        // A best lap kept from an earlier session is the one to beat from the first lap on.
        if (lap == 1 && ghost != null && ghost.storedLapTime > 0f) currentBestTime = ghost.storedLapTime;
        if (currentBestTime <= 0f || t < currentBestTime)
        {
            currentBestTime = t;
            ghost?.CacheValues();
            ghost?.StoreBestLap(t);
            race.CreateGhostVehicle(sceneObject);
        }
        else if (t > currentBestTime)
        {
            ghost?.UseCachedValues();
            race.CreateGhostVehicle(sceneObject);
        }
        ghost?.ClearValues();
    }

    static void ShowInfo(string text, float seconds) => RaceUI.instance?.StartRaceInfo(text, seconds);
}
