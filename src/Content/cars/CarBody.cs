using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Cars;

/// <summary>
/// Dresses a car object: the "Chassis" child with the painted body and its race numbers, and the visible wheels.
/// Body meshes are shared per model; each car gets its own materials in its team's colours.
/// </summary>
public static class CarBody
{
    static readonly Dictionary<string, Mesh> bodies = new();
    static readonly Dictionary<string, Mesh> coarseBodies = new();
    static readonly Dictionary<string, Mesh> shadows = new();
    /// <summary>Every wheel of every car wears the same tyre and rim, as copies of a car share their template's materials.</summary>
    static readonly Material[] wheelMaterials =
    {
        new("Standard", new Color(0.07f, 0.07f, 0.07f)) { name = "Tyre" },
        new("Standard", new Color(0.72f, 0.73f, 0.75f)) { name = "Rim" },
    };

    /// <summary>
    /// How tall a body stands on screen, pixels, when it is drawn coarse from there on: a few dozen, where the finer
    /// rounding of its ends cannot be told from the coarser, so no one sees it change as a car drops back.
    /// </summary>
    const float coarseBodyPixels = 32f;
    /// <summary>About how tall a body stands, metres, so that its wheels turn coarse at the same distance.</summary>
    const float bodyHeight = 1.2f;

    /// <summary>Front-left, front-right, rear-left, rear-right.</summary>
    public static readonly string[] wheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };

    /// <summary>The "Chassis" child with the body mesh and numbers on both doors and the roof.</summary>
    public static SceneObject AddChassis(SceneObject car, CarModelData model, LiveryData livery)
    {
        var chassis = SceneObject.CreateChild("Chassis", car.transform);
        var renderer = chassis.AddComponent<MeshRenderer>();
        renderer.mesh = Body(model);
        if (!coarseBodies.TryGetValue(model.name, out var coarse)) coarseBodies[model.name] = coarse = BodyMesh.BuildCoarse(model);
        renderer.coarseMesh = coarse;
        renderer.coarseBelowPixels = coarseBodyPixels;
        renderer.materials = Materials(livery);
        // The body's coarse stand-in carries the tyres' shadows too, so the wheels themselves cast none.
        if (!shadows.TryGetValue(model.name, out var shadow)) shadows[model.name] = shadow = BodyMesh.BuildShadow(model, WheelPositions(model));
        renderer.shadowMesh = shadow;
        var door = BodyMesh.DoorPanelCentre(model);
        float side = model.width * 0.5f + 0.02f;
        Number(chassis, "NumberRight", livery, new Vector3(side, door.Y, door.X), MathX.Euler(0f, -90f, 0f), 0.42f);
        Number(chassis, "NumberLeft", livery, new Vector3(-side, door.Y, door.X), MathX.Euler(0f, 90f, 0f), 0.42f);
        Number(chassis, "NumberRoof", livery, BodyMesh.RoofPanelCentre(model) + new Vector3(0f, 0.01f, 0f), MathX.Euler(90f, 0f, 0f), 0.5f);
        return chassis;
    }

    /// <summary>Where the centre of each wheel sits in car space, in the order of <see cref="wheelNames"/>, metres.</summary>
    public static Vector3[] WheelPositions(CarModelData model)
    {
        float x = model.width * 0.5f - WheelMesh.width * 0.5f + 0.02f;
        float z = model.wheelBase * 0.5f;
        float y = WheelMesh.radius;
        return new[] { new Vector3(-x, y, z), new Vector3(x, y, z), new Vector3(-x, y, -z), new Vector3(x, y, -z) };
    }

    /// <summary>A visible wheel under a parent, its rim facing out on its side of the car.</summary>
    public static SceneObject AddWheelModel(Transform parent, string name, int side)
    {
        var wheel = SceneObject.CreateChild(name, parent);
        var renderer = wheel.AddComponent<MeshRenderer>();
        renderer.mesh = WheelMesh.For(side);
        renderer.coarseMesh = WheelMesh.CoarseFor(side);
        renderer.coarseBelowPixels = coarseBodyPixels * 2f * WheelMesh.radius / bodyHeight;
        renderer.materials = (Material[])wheelMaterials.Clone();
        renderer.castShadows = false;
        return wheel;
    }

    static Mesh Body(CarModelData model)
    {
        if (!bodies.TryGetValue(model.name, out var mesh)) bodies[model.name] = mesh = BodyMesh.Build(model);
        return mesh;
    }

    static Material[] Materials(LiveryData livery)
    {
        var primary = Color.FromHex(livery.primary);
        var secondary = Color.FromHex(livery.secondary);
        return new[]
        {
            new Material("Standard", primary) { name = "Paint" },
            new Material("Standard", secondary) { name = "Stripe" },
            new Material("Standard", new Color(0.1f, 0.13f, 0.17f)) { name = "Glass" },
            new Material("Standard", new Color(0.06f, 0.06f, 0.07f)) { name = "Trim" },
            new Material("Standard", NumberPanel(primary)) { name = "NumberPanel" },
            new Material("Unlit", new Color(0.95f, 0.93f, 0.78f)) { name = "Headlight" },
            new Material("Unlit", new Color(0.8f, 0.08f, 0.06f)) { name = "Taillight" },
        };
    }

    /// <summary>
    /// The team's number colour when it reads on the panel; otherwise the paint colour, or plain black or white.
    /// </summary>
    public static Color NumberColour(LiveryData livery)
    {
        var paint = Color.FromHex(livery.primary);
        bool lightPanel = Luminance(NumberPanel(paint)) > 0.5f;
        foreach (var candidate in new[] { Color.FromHex(livery.numberColor), paint })
            if (MathF.Abs(Luminance(candidate) - (lightPanel ? 0.95f : 0.1f)) > 0.45f) return candidate;
        return lightPanel ? new Color(0.08f, 0.08f, 0.08f) : Color.white;
    }

    static float Luminance(Color c) => c.r * 0.3f + c.g * 0.59f + c.b * 0.11f;

    /// <summary>White panels, or black ones on a very light car, so the number always stands out from the paint.</summary>
    static Color NumberPanel(Color paint) =>
        Luminance(paint) > 0.85f ? new Color(0.1f, 0.1f, 0.1f) : new Color(0.96f, 0.96f, 0.94f);

    static void Number(SceneObject chassis, string name, LiveryData livery, Vector3 position, Quaternion rotation, float size)
    {
        var obj = SceneObject.CreateChild(name, chassis.transform);
        obj.transform.localPosition = position;
        obj.transform.localRotation = rotation;
        var text = obj.AddComponent<TextMesh>();
        text.text = livery.number.ToString();
        text.characterSize = size;
        text.bold = true;
        text.color = NumberColour(livery);
    }
}
