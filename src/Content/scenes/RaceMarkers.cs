using System.Numerics;
using Lapline.Game.Presentation;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;
using Lapline.Platform.Ui;

namespace Lapline.Content.SceneFlow;

/// <summary>
/// What marks the racers: the overhead minimap camera in the race screen's corner, the pointers it sees over every
/// car (the player's in yellow, the others in white), and the position labels floating over the AI cars. The
/// pointers sit on a layer of their own that only the minimap draws.
/// </summary>
public static class RaceMarkers
{
    public const string MinimapName = "Minimap_Camera";
    /// <summary>The layer of the pointers: drawn by the minimap only.</summary>
    public const int MapLayer = 12;
    /// <summary>
    /// World height of the minimap camera, metres, and half the ground it shows from its middle to its top edge
    /// (as much as a 60° view from that height took in at the track).
    /// </summary>
    const float mapHeight = 190f, mapHalfHeight = 110f;
    /// <summary>Side of a pointer, metres: seen from the map's height it reads as a dot a few pixels wide.</summary>
    const float pointerSide = 14f;

    public static void AddMinimap()
    {
        var obj = new SceneObject(MinimapName);
        obj.transform.rotation = MathX.Euler(90f, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        // Straight down without perspective, the venue drawn once into a picture and the pointers over it each frame:
        // each pointer sits right over its car, whatever its height.
        camera.orthographic = true;
        camera.orthographicSize = mapHalfHeight;
        camera.picturesStillScenery = true;
        camera.liveLayers = 1 << MapLayer;
        camera.farClipPlane = 600f;
        camera.depth = 5f;
        camera.fogDensity = 0f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.12f, 0.2f, 0.12f);
        obj.AddComponent<MinimapFollowTarget>().height = mapHeight;
        obj.AddComponent<CameraViewport>().frame = SceneObject.Find("MinimapFrame")?.GetComponent<Panel>();
        // The chase views leave the map's pointers out.
        var main = SceneObject.Find("Main Camera")?.GetComponent<Camera>();
        if (main != null) main.cullingMask &= ~(1 << MapLayer);
    }

    /// <summary>The templates the race manager copies over every racer.</summary>
    public static void Fill(RaceManager race)
    {
        race.playerPointer = Pointer("PlayerPointer", new Color(1f, 0.85f, 0.1f), 1.4f);
        race.opponentPointer = Pointer("OpponentPointer", new Color(0.95f, 0.95f, 0.95f), 1f);
        race.racerName = NameLabel();
    }

    static SceneObject Pointer(string name, Color color, float scale)
    {
        var template = SceneObject.CreateTemplate(name);
        template.layer = MapLayer;
        template.AddComponent<RacerPointer>();
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.mesh = Primitives.Box(new Vector3(pointerSide * scale, 0.5f, pointerSide * scale * 1.6f));
        renderer.materials = new[] { new Material("Unlit", color) { name = name } };
        renderer.castShadows = false;
        return template;
    }

    static SceneObject NameLabel()
    {
        var template = SceneObject.CreateTemplate("RacerName");
        template.AddComponent<RacerName>();
        var text = template.AddComponent<TextMesh>();
        text.characterSize = 0.55f;
        text.color = new Color(1f, 0.95f, 0.75f);
        text.bold = true;
        text.faceCamera = true;
        return template;
    }
}
