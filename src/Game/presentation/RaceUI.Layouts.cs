using Lapline.Game.Race;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;
using Lapline.Platform.Storage;

namespace Lapline.Game.Presentation;

public sealed partial class RaceUI
{
    const string NoTime = "--:--:--";

    /// <summary>Writes the race labels in the layout of the race type.</summary>
    public void UpdateUI()
    {
        var race = RaceManager.instance;
        if (race == null) return;
        switch (race._raceType)
        {
            case RaceType.Circuit or RaceType.LapKnockout or RaceType.SpeedTrap: DefaultUI(); break;
            case RaceType.TimeTrial: TimeTrialUI(); break;
            case RaceType.Checkpoints: CheckpointRaceUI(); break;
            case RaceType.Elimination: EliminationRaceUI(); break;
        }
    }

    public void DefaultUI()
    {
        if (player == null) return;
        WriteRank();
        lapLine.Write(lap, "Lap ", player.lap, TotalLaps());
        WriteTimes();
        WriteWrongWay();
    }

    /// <summary>As the default layout, with no lap total: a time trial runs on until the player stops.</summary>
    public void TimeTrialUI()
    {
        if (player == null) return;
        WriteRank();
        lapLine.Write(lap, "Lap ", player.lap, -1);
        WriteTimes();
        WriteWrongWay();
    }

    /// <summary>The checkpoints passed and the time left; no lap, best or total times.</summary>
    public void CheckpointRaceUI()
    {
        if (player == null) return;
        WriteRank();
        lapLine.Write(lap, "CP ", player.checkpoint, player.checkpoints.Count);
        currentLine.WriteTime(currentLapTime, "Time : ", player.lapTimerSeconds);
        Clear(totalTime);
        Clear(previousLapTime);
        Clear(bestLapTime);
        WriteWrongWay();
    }

    /// <summary>As the default layout, but the time line counts down to the next elimination.</summary>
    public void EliminationRaceUI()
    {
        if (player == null) return;
        WriteRank();
        lapLine.Write(lap, "Lap ", player.lap, TotalLaps());
        currentLine.Write(currentLapTime, "Time : ", eliminationText.For(RaceManager.instance?.eliminationCounter ?? 0f));
        totalLine.WriteTime(totalTime, "Total ", player.totalSeconds);
        WriteLastAndBest();
        WriteWrongWay();
    }

    readonly FormattedTime eliminationText = new();

    static int TotalLaps() => RaceManager.instance?.totalLaps ?? 0;

    void WriteRank() => rankLine.Write(rank, "Pos ", player!.rank, RankManager.instance?.currentRacers ?? 0);

    void WriteTimes()
    {
        currentLine.WriteTime(currentLapTime, "Current ", player!.lapTimerSeconds);
        totalLine.WriteTime(totalTime, "Total ", player.totalSeconds);
        WriteLastAndBest();
    }

    void WriteLastAndBest()
    {
        lastLine.Write(previousLapTime, "Last ", player!.prevLapTime == "" ? NoTime : player.prevLapTime);
        string key = BestTimeKey();
        bestLine.Write(bestLapTime, "Best ", KeyValueStore.HasKey(key) ? KeyValueStore.GetString(key) : NoTime);
    }

    string bestKeyScene = "", bestKey = "";

    /// <summary>The track's best-time key, made again only when the scene changes rather than every frame.</summary>
    string BestTimeKey()
    {
        string scene = Scenes.active.name;
        if (!ReferenceEquals(scene, bestKeyScene))
        {
            bestKeyScene = scene;
            bestKey = Statistics.BestTimeKey + scene;
        }
        return bestKey;
    }

    void WriteWrongWay()
    {
        if (wrongwayText != null) wrongwayText.text = player!.goingWrongway ? WrongWayText : "";
    }

    /// <summary>
    /// The readouts of an arcade car: speed, gear, the needle, the nitro bar and the 3D speed sign. Where a car has
    /// both arcade controllers, the motorbike's values win; with neither, the speed, gear and nitro keep their text.
    /// </summary>
    public void VehicleGUI()
    {
        var car = player?.sceneObject;
        if (car == null) return;
        ArcadeController? controller = car.GetComponent<Car_Controller>();
        controller = (ArcadeController?)car.GetComponent<Motorbike_Controller>() ?? controller;
        if (controller != null)
        {
            speedLine.Write(currentSpeed, "", (int)controller.currentSpeed, -1, " mph");
            gearLine.Write(currentGear, "Gear ", controller.currentGear, -1);
            if (nitroBar != null) nitroBar.fillAmount = controller.nitroCapacity;
        }
        if (needle != null)
        {
            needleRotation = NeedleAngle(controller?.currentSpeed ?? 0f, minNeedleAngle, maxNeedleAngle, rotationMultiplier);
            var angles = needle.localEulerAngles;
            needle.localEulerAngles = new System.Numerics.Vector3(angles.X, angles.Y, -needleRotation);
        }
        // Looked for once: most scenes have no 3D speed text, and a search by name every frame costs a full field dearly.
        if (speedText3D == null && !lookedForSpeedText3D)
        {
            speedText3D = SceneObject.Find(SpeedText3DName)?.GetComponent<TextMesh>();
            lookedForSpeedText3D = true;
        }
        if (speedText3D != null && controller != null) speedText3D.text = speed3DLine.Text("", (int)controller.currentSpeed, -1, " MPH");
    }

    /// <summary>
    /// The needle's angle for a speed in mph: from the minimum at standstill towards the maximum, reached at
    /// max ÷ multiplier mph (about 259 with the defaults) and held beyond.
    /// </summary>
    public static float NeedleAngle(float speedMph, float minAngle, float maxAngle, float multiplier) =>
        MathX.Lerp(minAngle, maxAngle, speedMph / maxAngle * multiplier);
}
