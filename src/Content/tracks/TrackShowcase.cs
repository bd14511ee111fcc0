using System.Numerics;
using Lapline.Content.Cars;
using Lapline.Game.Presentation;
using Lapline.Platform.Core;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// Show scenes of each track for pictures of the venue: "F1Grid" puts a full field of fourteen AI cars on the grid
/// and films the field from the chase camera's place behind the last car; "F1Overview" looks down on the whole track from above.
/// </summary>
public static class TrackShowcase
{
    public const string gridSuffix = "Grid";
    public const string overviewSuffix = "Overview";
    public const string lapSuffix = "Lap";

    public static void Register()
    {
        foreach (var scene in TrackDataFile.sceneNames)
        {
            Scenes.Register(scene + gridSuffix, () => BuildGrid(scene));
            Scenes.Register(scene + overviewSuffix, () => BuildOverview(scene));
            Scenes.Register(scene + lapSuffix, () => BuildLap(scene));
        }
    }

    /// <summary>The car class on show: the odd-numbered tracks show the Super Cup field, the even ones Street Stock.</summary>
    static string FieldPrefix(string scene) => (scene[^1] - '0') % 2 == 1 ? "Type10_" : "Type80_";

    static void BuildGrid(string scene)
    {
        var settings = TrackScene.BuildNow(scene);
        if (settings == null) return;
        var last = PlaceField(scene, settings);
        var camera = SceneObject.FindObjectOfType<PlayerCamera>();
        if (camera == null || last == null) return;
        camera.target = last.transform;
        camera.distance = 11f;
        camera.height = 4.5f;
    }

    /// <summary>
    /// One car lapping from the pole with the test pilot at the wheel, the chase camera behind it; alone, so it never
    /// comes round onto a parked field.
    /// </summary>
    static void BuildLap(string scene)
    {
        var settings = TrackScene.BuildNow(scene);
        if (settings?.layout == null) return;
        var slot = settings.spawnpointContainer!.GetChild(0);
        var template = Resources.Load<SceneObject>(CarTemplates.aiPrefix + FieldPrefix(scene) + 1);
        var camera = SceneObject.FindObjectOfType<PlayerCamera>();
        if (template == null || camera == null) return;
        var pole = SceneObject.Instantiate(template, slot.position, slot.rotation);
        SceneObject.FindObjectOfType<ScoringPylon>()?.startingOrder.Add(pole);
        pole.AddComponent<TrackPilot>().line = settings.layout.centreLine;
        camera.target = pole.transform;
    }

    static void BuildOverview(string scene)
    {
        var settings = TrackScene.BuildNow(scene);
        if (settings?.layout == null) return;
        var cameraObject = SceneObject.Find("Main Camera")!;
        cameraObject.GetComponent<PlayerCamera>()!.enabled = false;
        var camera = cameraObject.GetComponent<Camera>()!;
        var (position, centre) = OverviewPlace(settings.layout, camera.fieldOfView);
        cameraObject.transform.position = position;
        // Nothing comes near a camera this high: a near plane far out keeps the depth fine enough that the road, its
        // markings and the ground a few centimetres under them do not fight over the same pixels.
        camera.nearClipPlane = position.Y * 0.5f;
        cameraObject.transform.LookAt(centre);
        PlaceField(scene, settings);
    }

    /// <summary>
    /// Where the overview's camera stands, high enough for a field of view (degrees) to take in the whole track on a
    /// 16:9 picture, a little back from over its middle; and the middle it looks at.
    /// </summary>
    public static (Vector3 position, Vector3 centre) OverviewPlace(TrackLayout layout, float fieldOfView = Camera.defaultFieldOfView)
    {
        var outline = layout.centreLine.outline;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var centre = (min + max) * 0.5f;
        float span = MathF.Max(max.X - min.X, (max.Y - min.Y) * 16f / 9f) + 60f;
        float height = span * 0.5f / MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) / (16f / 9f) * 1.05f;
        return (new Vector3(centre.X, height, centre.Y - height * 0.35f), new Vector3(centre.X, 0f, centre.Y));
    }

    /// <summary>
    /// An AI car of the class on show on every grid slot, in order, the scoring pylon listing them in that order;
    /// returns the last one placed.
    /// </summary>
    static SceneObject? PlaceField(string scene, TrackSettings settings)
    {
        var slots = settings.spawnpointContainer!.childList;
        var pylon = SceneObject.FindObjectOfType<ScoringPylon>();
        SceneObject? last = null;
        for (int i = 0; i < slots.Count; i++)
        {
            var template = Resources.Load<SceneObject>(CarTemplates.aiPrefix + FieldPrefix(scene) + (i + 1));
            if (template == null) continue;
            last = SceneObject.Instantiate(template, slots[i].position, slots[i].rotation);
            pylon?.startingOrder.Add(last);
        }
        return last;
    }
}
