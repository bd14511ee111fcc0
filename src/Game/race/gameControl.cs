using Lapline.Game.Profile;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Storage;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Race;

/// <summary>
/// The career controller of a track scene: at the start it sets the run's difficulty from the profile and clears
/// the player's best lap of the track; once the player has finished, the AI takes over the player's car so it
/// keeps circulating behind the results.
/// </summary>
public sealed class gameControl : Component
{
    public static gameControl? gc;

    /// <summary>The player's car, set by the car when it is created.</summary>
    public Transform? playerPos;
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
        else if (profile.SR) SetDifficulty(profile.SRDiff);
        else if (profile.league != null) SetDifficulty(profile.league.difficulty);
        else diff = Difficulty(diffN, diffCor);
    }

    void SetDifficulty(int number)
    {
        diffN = number;
        diff = Difficulty(number, diffCor);
    }

    /// <summary>The difficulty offset: 0.05 a step from −0.25 at 1, plus the track's correction.</summary>
    public static float Difficulty(int number, float correction) => number * 0.05f + -0.3f + correction;

    protected override void OnFrame()
    {
        var race = RaceManager.instance;
        if (race == null || !race.raceCompleted || controlRemoved) return;
        HandPlayerCarToAI();
    }

    /// <summary>The AI drives the player's car on behind the results.</summary>
    void HandPlayerCarToAI()
    {
        controlRemoved = true;
        var car = playerPos?.sceneObject ?? SceneObject.FindWithTag("Player");
        if (car == null) return;
        var input = car.GetComponent<VehicleStandardInput>();
        if (input != null) SceneObject.Destroy(input);
        var ai = car.GetComponent<OpponentControl>();
        if (ai == null) car.AddComponent<OpponentControl>();
        else ai.enabled = true;
    }
}
