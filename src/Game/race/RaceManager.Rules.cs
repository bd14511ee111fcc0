using System.Collections;
using System.Globalization;
using System.Numerics;
using Lapline.Game.Garage;
using Lapline.Game.Presentation;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;
using Lapline.Platform.Storage;

namespace Lapline.Game.Race;

public sealed partial class RaceManager
{
    /// <summary>The player has finished: the race is complete, and the rewards for the position are paid.</summary>
    public void EndRace(int rank)
    {
        raceCompleted = true;
        Log.Info("You finished " + rank + " in " + _raceType + " race");
        RaceUI.instance?.HandlePanelActivation();
        var replay = GetComponent<ReplayManager>();
        if (replay != null) replay.record = false;
        SceneObject.Find("Minimap_Camera")?.SetActive(false);
        foreach (var label in SceneObject.FindObjectsOfType<RacerName>()) SceneObject.Destroy(label.sceneObject);
        PayRewards(rank);
    }

    void PayRewards(int rank)
    {
        if (rank < 1 || raceRewards.Count < rank) return;
        var reward = raceRewards[rank - 1];
        Log.Info("Race Rewards - Currency : " + reward.currency + " Car Unlock : " + reward.carUnlock + " Track Unlock : " + reward.trackUnlock);
        PlayerData.AddCurrency(reward.currency);
        if (!string.IsNullOrEmpty(reward.carUnlock)) KeyValueStore.SetInt(reward.carUnlock, 1);
        if (!string.IsNullOrEmpty(reward.trackUnlock)) KeyValueStore.SetInt(reward.trackUnlock, 1);
        RaceUI.instance?.SetRewardText(reward.currency.ToString("N0", CultureInfo.InvariantCulture), reward.carUnlock, reward.trackUnlock);
    }

    /// <summary>Takes a racer out of the race: it drives on as a ghost of the field, through the others.</summary>
    public void KnockoutRacer(SceneObject racer)
    {
        var stats = racer.GetComponent<Statistics>();
        if (stats != null) stats.knockedOut = true;
        if (racer.CompareTag("Player"))
        {
            raceKO = true;
            stats?.AIMode();
            RaceUI.instance?.HandlePanelActivation();
        }
        if (showRaceInfoMessages)
            RaceUI.instance?.ShowRaceInfo(racer.name + " has been " + (_raceType == RaceType.Elimination ? "Eliminated " : "knocked out"), 2f);
        ChangeLayer(racer, "IgnoreCollision");
        racer.name += "(K.O)";
        RankManager.instance?.RefreshRacerCount();
        var car = racer.GetComponent<Car_Controller>();
        if (car != null) car.topspeedCache = 50f;
        var bike = racer.GetComponent<Motorbike_Controller>();
        if (bike != null) bike.topspeedCache = 50f;
    }

    /// <summary>Elimination: every <see cref="eliminationTime"/> seconds the last-placed racer is out.</summary>
    public void CalculateEliminationTime()
    {
        if (!raceStarted || raceCompleted) return;
        eliminationCounter -= Time.deltaTime;
        if (eliminationCounter > 0f) return;
        eliminationCounter = eliminationTime;
        var ranking = RankManager.instance;
        if (ranking != null && ranking.currentRacers >= 2)
        {
            var last = LastPlace();
            if (last != null) KnockoutRacer(last);
        }
        AllOpponentsEliminated();
    }

    /// <summary>The last racer still in the race, by the standings.</summary>
    public SceneObject? LastPlace()
    {
        var ranking = RankManager.instance;
        if (ranking == null || ranking.currentRacers < 1) return null;
        return ranking.racerRanks[ranking.currentRacers - 1].racer;
    }

    /// <summary>Drops the eliminated racers from the list; a player left alone wins.</summary>
    public void AllOpponentsEliminated()
    {
        for (int k = 0; k < eliminationList.Count;)
        {
            if (eliminationList[k] == null || eliminationList[k].knockedOut) eliminationList.RemoveAt(k);
            else k++;
            if (eliminationList.Count == 1 && eliminationList[0].sceneObject.CompareTag("Player") && !eliminationList[0].finishedRace)
                eliminationList[0].FinishRace();
        }
    }

    /// <summary>
    /// How far above the node a respawned car would be let go, metres; the road under the node is looked for from
    /// this high up, and the car is only let go from there where no road lies below the node.
    /// </summary>
    public const float RespawnHeight = 2f;
    /// <summary>How far above the road a respawned car is set down, metres: its tyres just reach the tarmac.</summary>
    public const float RespawnClearance = 0.15f;

    /// <summary>Puts a racer back on the track at a node, passing through the others for a while. Nothing before the start.</summary>
    public void RespawnRacer(SceneObject racer, Transform node, float ignoreCollisionTime)
    {
        if (!raceStarted) return;
        StartRoutine(Respawn(racer, node, ignoreCollisionTime));
    }

    IEnumerator Respawn(SceneObject racer, Transform node, float ignoreCollisionTime)
    {
        var body = racer.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        var (position, rotation) = RespawnPose(node);
        racer.transform.SetPositionAndRotation(position, rotation);
        var stats = racer.GetComponent<Statistics>();
        if (stats is { finishedRace: true }) stats.respawnsAfterFinish++;
        else if (stats != null) stats.respawns++;
        ChangeLayer(racer, "IgnoreCollision");
        yield return Wait.Seconds(ignoreCollisionTime);
        // A knocked-out car stays out of the others' way after its respawn too.
        if (!racer.isDestroyed) ChangeLayer(racer, stats != null && stats.knockedOut ? "IgnoreCollision" : "Default");
    }

    /// <summary>
    /// Where a respawned car is put: on its wheels on the road under the node, facing the node's way and tilted with
    /// the road. A car let go level 2 m above a banked road lands on its low side at 6 m/s and is thrown over; set
    /// down on the road it just settles on its springs. Where no road lies below the node, 2 m above the node in the
    /// node's own rotation.
    /// </summary>
    public static (Vector3 position, Quaternion rotation) RespawnPose(Transform node)
    {
        var above = node.position + new Vector3(0f, RespawnHeight, 0f);
        if (!Physics.Raycast(above, -Vector3.UnitY, out var road, RespawnHeight * 3f, 1 << Layers.Ground) || road.normal.Y <= 0.5f)
            return (above, node.rotation);
        var up = Vector3.Normalize(road.normal);
        var forward = node.forward - up * Vector3.Dot(node.forward, up);
        if (forward.LengthSquared() < 1e-6f) return (above, node.rotation);
        return (road.point + up * RespawnClearance, MathX.LookRotation(Vector3.Normalize(forward), up));
    }

    /// <summary>Sets a layer on every part of a car below its root (the root keeps its own).</summary>
    public static void ChangeLayer(SceneObject racer, string layerName)
    {
        int layer = Layers.NameToLayer(layerName);
        foreach (var part in racer.transform.Descendants()) part.sceneObject.layer = layer;
    }
}
