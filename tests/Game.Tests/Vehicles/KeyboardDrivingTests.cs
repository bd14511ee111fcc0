using Lapline.App.Verbs;
using Lapline.Game.Race;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Vehicles;

namespace Lapline.Game.Tests.Vehicles;

/// <summary>
/// A stand-in person drives the player's car alone round every track with the turn keys, and with the mouse on the
/// pedals, or a gamepad: its taps go through the HUD's buttons and their ramps as a person's do, and the player's steering must let
/// them hold a line through every bend at racing speed without touching a wall.
/// </summary>
public class KeyboardDrivingTests
{
    public static TheoryData<string, HandsKind, bool> runs()
    {
        var data = new TheoryData<string, HandsKind, bool>();
        foreach (var scene in new[] { "F1", "F2", "F3", "F4", "F5" }) data.Add(scene, HandsKind.Keys, false);
        data.Add("F2", HandsKind.Keys, true);
        data.Add("F5", HandsKind.Keys, true);
        data.Add("F1", HandsKind.Mouse, false);
        data.Add("F5", HandsKind.Mouse, false);
        data.Add("F2", HandsKind.Pad, false);
        data.Add("F5", HandsKind.Pad, false);
        return data;
    }

    [Theory]
    [MemberData(nameof(runs))]
    public void Tapping_the_turn_keys_takes_every_bend_at_racing_speed_without_touching_a_wall(string scene, HandsKind kind, bool streetStock)
    {
        using var race = DrivingRace.Track(scene, streetStock: streetStock);
        var host = race.host;
        foreach (var other in SceneObject.FindObjectsWithTag("Opponent")) other.SetActive(false);
        var hands = new ScriptedHands { kind = kind };
        bool pedalKeys = false;
        host.script = (frame, input) =>
        {
            hands.Apply(frame, input);
            pedalKeys |= input.held[(int)Key.UpArrow] || input.held[(int)Key.DownArrow];
        };
        var car = DrivingRace.Player();
        var stats = car.GetComponent<Statistics>()!;
        var laps = new List<float>();
        host.RunToStart();
        float lapStart = Time.time;
        int lap = stats.lap;
        host.RunUntil(() =>
        {
            if (stats.lap != lap) (laps, lapStart, lap) = (laps.Append(Time.time - lapStart).ToList(), Time.time, stats.lap);
            return laps.Count >= 2 || stats.finishedRace;
        }, 120 * 50);

        string run = $"{scene} {kind} {car.GetComponent<Lapline.Content.Cars.CarInfo>()?.car}: laps {string.Join(", ", laps.Select(t => t.ToString("0.00")))} s, top {hands.topSpeed:0.0} m/s, widest {hands.widestOffset:0.0} m";
        Assert.True(laps.Count == 2, run);
        Assert.True(stats.wallContacts == 0 && stats.respawns == 0, $"{run}: {stats.wallContacts} wall contacts, {stats.respawns} respawns");
        // Racing speed: most of the way to the limit on the straights, and a flying lap inside the test pilot's band.
        Assert.True(hands.topSpeed > 0.7f * car.GetComponent<VehicleController>()!.maxSpeedForward, run);
        Assert.True(laps[1] < (streetStock ? 40f : 35f), run);
        // With the mouse or the pad, only the pointer on the on-screen pedals or the triggers drove the car.
        Assert.Equal(kind == HandsKind.Keys, pedalKeys);
        Console.WriteLine(run);
    }
}
