using Lapline.Content.Cars;
using Lapline.Content.Tracks;
using Lapline.Game.Presentation;
using Lapline.Platform.Core;

namespace Lapline.App.Verbs;

/// <summary>
/// The field the bench races: AI cars of the track's class on the first grid slots, each driven by the test pilot
/// in its own lane at a slightly different pace, so the pack spreads out and overtakes as a race field does.
/// </summary>
public static class BenchField
{
    public const string drivers = "the test pilot (a race with AI drivers is not in the game yet)";

    /// <summary>
    /// The bare venue of a track, registered under its own name: the race scene spawns a field of its own, and the
    /// bench places the test pilots' field instead.
    /// </summary>
    public static string VenueScene(string track)
    {
        string name = track + "Venue";
        if (!Scenes.IsRegistered(name)) Scenes.Register(name, TrackScene.Build(track));
        return name;
    }

    /// <summary>Places the cars and returns their pilots, front of the grid first.</summary>
    public static List<TrackPilot> Place(TrackSettings settings, int cars)
    {
        var slots = settings.spawnpointContainer!.childList;
        string prefix = (settings.sceneName[^1] - '0') % 2 == 1 ? "Type10_" : "Type80_";
        var pilots = new List<TrackPilot>();
        for (int i = 0; i < slots.Count && pilots.Count < cars; i++)
        {
            var template = Resources.Load<SceneObject>(CarTemplates.aiPrefix + prefix + (i + 1));
            if (template == null) continue;
            var car = SceneObject.Instantiate(template, slots[i].position, slots[i].rotation);
            var pilot = car.AddComponent<TrackPilot>();
            pilot.line = settings.layout!.centreLine;
            pilot.laneOffset = settings.layout.GridSlotOffset(i);
            pilot.speedShare = 0.8f + 0.015f * (slots.Count - i);
            pilots.Add(pilot);
        }
        return pilots;
    }

    /// <summary>Laps the leading car has completed.</summary>
    public static int LeaderLaps(List<TrackPilot> pilots) => pilots.Count == 0 ? 0 : pilots.Max(p => p.lapTimes.Count);

    /// <summary>Puts the scene's chase camera behind a car in the middle of the pack.</summary>
    public static void FilmThePack(List<TrackPilot> pilots)
    {
        var camera = SceneObject.FindObjectOfType<PlayerCamera>();
        if (camera != null && pilots.Count > 0) camera.target = pilots[pilots.Count / 2].transform;
    }
}
