using System.Collections;
using Lapline.Game.Presentation;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Game.Race;

/// <summary>
/// Starts a time trial: the AI drives the player's car from the start point to the line, and the first touch of
/// the line gives the start, hands the car to the player and starts recording the ghost.
/// </summary>
public sealed class TimeTrialConfig : Component
{
    bool started;

    protected override void OnStart()
    {
        var stats = GetComponent<Statistics>();
        stats?.AIMode();
        RaceUI.instance?.ShowRaceInfo("Auto Drive...", 5f);
        var car = GetComponent<Car_Controller>();
        if (car != null) car.controllable = true;
        var bike = GetComponent<Motorbike_Controller>();
        if (bike != null) bike.controllable = true;
        var ai = GetComponent<OpponentControl>();
        if (ai != null) ai.enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (started || !other.sceneObject.CompareTag("FinishLine")) return;
        started = true;
        StartRoutine(StartTimeTrial());
    }

    /// <summary>"GO!", the start, the ghost recorder, the car back to the player; the component leaves a second later.</summary>
    public IEnumerator StartTimeTrial()
    {
        var countdown = RaceUI.instance?.countdown;
        if (countdown != null) countdown.text = "GO!";
        SoundManager.instance?.PlaySound("start", true);
        var race = RaceManager.instance;
        race?.StartRace();
        if (race != null && race.enableGhostVehicle && GetComponent<GhostVehicle>() == null)
            sceneObject.AddComponent<GhostVehicle>().record = true;
        GetComponent<Statistics>()?.PlayerMode();
        yield return Wait.Seconds(1f);
        if (countdown != null) countdown.text = "";
        SceneObject.Destroy(this);
    }
}
