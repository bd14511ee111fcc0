/*
 * Builds a test yard entirely from code: Build calls one private helper per group of objects, and
 * each helper creates its scene objects, sets their starting values and leaves them to run. No
 * helper reads what another made, so they agree only through shared world coordinates: the road
 * runs along z, centred on x = 0, with its middle at z = 20. Nothing here runs per frame. Later
 * movement comes from the components attached, DemoTurntable on the camera rig and one box,
 * DemoFlag on the flag and the particle system, while the canvas changes only when its button is
 * clicked.
 */
using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;
using Lapline.Platform.Ui;

namespace Lapline.Content.SceneFlow;

/// <summary>
/// A small lit yard that shows the engine at work before the game's own scenes exist: a grass terrain with low hills
/// and a strip of asphalt,
/// a few boxes, a slowly turning camera, a plume of smoke, a sign in the world, and a canvas with a title, a label and
/// a button.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    public static void Build()
    {
        AddLightAndCamera();
        AddGround();
        AddBoxes();
        AddSmoke();
        AddSign();
        AddCanvas();
    }

    static void AddLightAndCamera()
    {
        var sun = new SceneObject("Sun");
        sun.transform.rotation = MathX.Euler(48f, 35f, 0f);
        sun.AddComponent<DirectionalLight>().intensity = 1.05f;

        // The rig stays at the world origin and the camera is its child, so turning the rig
        // carries the camera round the yard on an arc. With 12 degrees of swing at 3 degrees per
        // second, it goes from the middle to one side in 4 seconds and completes a full
        // back-and-forth in 16.
        var rig = new SceneObject("CameraRig");
        var sway = rig.AddComponent<DemoTurntable>();
        sway.degreesPerSecond = 3f;
        sway.swingDegrees = 12f;
        var eye = SceneObject.CreateChild("Main Camera", rig.transform);
        eye.tag = "MainCamera";
        eye.transform.localPosition = new Vector3(-9f, 6.5f, -16f);
        // Aimed once, while the rig is still unturned; afterwards the view direction swings with
        // the rig instead of staying locked on this point.
        eye.transform.LookAt(new Vector3(0f, 1.2f, 2f));
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.fogDensity = 0.004f;

        // An overhead view in the top-right corner, drawn after the main view.
        var overhead = new SceneObject("Overhead Camera");
        overhead.transform.position = new Vector3(0f, 60f, 14f);
        overhead.transform.rotation = MathX.Euler(90f, 0f, 0f);
        var map = overhead.AddComponent<Camera>();
        map.depth = 1f;
        map.fieldOfView = 40f;
        map.rect = new Rect(0.80f, 0.04f, 0.17f, 0.30f);
        map.clearFlags = CameraClearFlags.SolidColor;
        map.backgroundColor = new Color(0.1f, 0.12f, 0.16f);
    }

    static void AddGround()
    {
        AddTerrain();

        var asphalt = new Material("Standard", Color.white) { name = "Asphalt", mainTexture = ProceduralTextures.Asphalt(), textureScale = new Vector2(2f, 20f) };
        var road = Primitives.CreateObject("Road", Primitives.Plane(12f, 120f), asphalt);
        // The flat surfaces are stacked by height so none shares a plane with another: road at
        // 0.02, edge lines at 0.03, finish line at 0.035. Keep the gaps when moving one, or
        // overlapping faces will flicker.
        road.transform.position = new Vector3(0f, 0.02f, 20f);

        var line = new Material("Standard", new Color(0.95f, 0.95f, 0.92f)) { name = "Line" };
        foreach (float x in new[] { -5.6f, 5.6f })
        {
            var edge = Primitives.CreateObject("EdgeLine", Primitives.Plane(0.3f, 120f), line);
            edge.transform.position = new Vector3(x, 0.03f, 20f);
        }
        var checker = new Material("Standard", Color.white) { name = "FinishLine", mainTexture = ProceduralTextures.Checker(64, 8, Color.white, new Color(0.05f, 0.05f, 0.05f)), textureScale = new Vector2(6f, 1f) };
        var finish = Primitives.CreateObject("FinishLine", Primitives.Plane(11f, 1.4f), checker);
        finish.transform.position = new Vector3(0f, 0.035f, 4f);
    }

    /// <summary>Grass rolling into low hills away from the road, with dirt along the shoulders.</summary>
    static void AddTerrain()
    {
        const int Grid = 97;
        const float Size = 320f;
        var ground = new SceneObject("Ground");
        // The terrain extends from its corner, not its centre, so the object is shifted back by
        // half its size, plus 20 along z to centre it on the road. The x and z worked out in the
        // loop repeat this offset and must change with it.
        ground.transform.position = new Vector3(-Size / 2f, 0f, -Size / 2f + 20f);
        var terrain = ground.AddComponent<Terrain>();
        var data = terrain.terrainData;
        data.size = new Vector3(Size, 12f, Size);
        var heights = new float[Grid, Grid];
        var weights = new float[Grid, Grid, 2];
        for (int row = 0; row < Grid; row++)
            for (int column = 0; column < Grid; column++)
            {
                // Columns run along x and rows along z. The 97 samples span 96 cells, so
                // neighbours are about 3.33 m apart.
                float x = column / (Grid - 1f) * Size - Size / 2f;
                float z = row / (Grid - 1f) * Size - Size / 2f + 20f;
                // Zero up to 14 m either side of the centre line and one from 74 m, so the ground
                // stays flat under the road, wall and boxes. Squaring it below eases the slope in:
                // at 44 m it is 0.5, which lets through a quarter of the hill height.
                float away = MathX.Clamp01((MathF.Abs(x) - 14f) / 60f);
                // The small subtraction keeps the flat part below the road surface, which would
                // otherwise be covered by grass.
                heights[row, column] = away * away * 9f * MathX.PerlinNoise(x * 0.015f + 3f, z * 0.015f) - 0.05f;
                // Peaks 7.5 m from the centre line and fades to nothing at 5 and 10 m. The sample
                // at 6.67 m, for example, gets about 0.67 dirt.
                float shoulder = MathX.Clamp01(1f - MathF.Abs(MathF.Abs(x) - 7.5f) / 2.5f);
                // Scattered dirt appears only where the noise exceeds 0.62, and is full from 0.82.
                float patches = MathX.Clamp01((MathX.PerlinNoise(x * 0.05f, z * 0.05f + 7f) - 0.62f) * 5f);
                float dirt = MathF.Max(shoulder, patches);
                // The two weights add up to 1 at each sample; index 0 is grass and 1 is dirt,
                // matching the order of terrainLayers below.
                weights[row, column, 0] = 1f - dirt;
                weights[row, column, 1] = dirt;
            }
        data.SetHeights(heights);
        data.SetAlphamaps(weights);
        data.terrainLayers = new[]
        {
            new TerrainLayer { diffuseTexture = ProceduralTextures.Grass(), tileSize = new Vector2(9f, 9f) },
            new TerrainLayer { diffuseTexture = ProceduralTextures.Dirt(), tileSize = new Vector2(6f, 6f) },
        };
    }

    static void AddBoxes()
    {
        var concrete = new Material("Standard", Color.white) { name = "Concrete", mainTexture = ProceduralTextures.Concrete() };
        var wall = Primitives.CreateObject("Wall", Primitives.Box(new Vector3(0.8f, 1.2f, 60f), metresPerTile: 2f), concrete);
        wall.transform.position = new Vector3(-7f, 0.6f, 20f);

        (string name, Vector3 position, Vector3 size, float yaw, Color color)[] boxes =
        {
            ("RedBox", new(2.5f, 0.75f, 6f), new(1.5f, 1.5f, 1.5f), 20f, new Color(0.85f, 0.16f, 0.12f)),
            ("BlueBox", new(-2.8f, 0.5f, 9f), new(1f, 1f, 2.4f), -12f, new Color(0.16f, 0.36f, 0.85f)),
            ("YellowBox", new(0.5f, 1.25f, 14f), new(2.5f, 2.5f, 2.5f), 40f, new Color(0.95f, 0.75f, 0.12f)),
            ("TyreStack", new(7.5f, 0.9f, 3f), new(1.2f, 1.8f, 1.2f), 0f, new Color(0.12f, 0.12f, 0.13f)),
        };
        // One unit cube serves all the boxes, so localScale is the size in metres. Each listed y
        // is half the box's height, which stands it on the ground.
        var cube = Primitives.Box(Vector3.One);
        foreach (var box in boxes)
        {
            var material = new Material("Standard", box.color) { name = box.name, smoothness = 0.5f };
            var obj = Primitives.CreateObject(box.name, cube, material);
            obj.transform.position = box.position;
            obj.transform.rotation = MathX.Euler(0f, box.yaw, 0f);
            obj.transform.localScale = box.size;
        }
        var spinning = Primitives.CreateObject("SpinningBox", cube, new Material("Standard", new Color(0.2f, 0.75f, 0.35f)) { smoothness = 0.7f });
        spinning.transform.position = new Vector3(-4.5f, 2.6f, 16f);
        spinning.transform.localScale = new Vector3(1.4f, 1.4f, 1.4f);
        spinning.AddComponent<DemoTurntable>().degreesPerSecond = 40f;

        var pole = Primitives.CreateObject("Pole", Primitives.Cylinder(0.12f, 6f), new Material("Standard", new Color(0.8f, 0.8f, 0.82f)) { smoothness = 0.6f });
        pole.transform.position = new Vector3(7f, 3f, 10f);
        var ball = Primitives.CreateObject("Ball", Primitives.Sphere(0.6f), new Material("Standard", new Color(0.95f, 0.95f, 0.98f)) { smoothness = 0.9f });
        ball.transform.position = new Vector3(7f, 6.4f, 10f);
        var flag = new SceneObject("Flag");
        // Just inside the pole's 0.12 radius and 0.1 below its top at 6, so the fixed edge of the
        // cloth meets the pole.
        flag.transform.position = new Vector3(7.1f, 5.9f, 10f);
        flag.transform.rotation = MathX.Euler(0f, 30f, 0f);
        flag.AddComponent<DemoFlag>();
    }

    static void AddSmoke()
    {
        var smoke = new SceneObject("Smoke");
        // Just above the top of RedBox, which is at 1.5.
        smoke.transform.position = new Vector3(2.5f, 1.6f, 6f);
        smoke.transform.rotation = MathX.Euler(-80f, 0f, 0f);
        var particles = smoke.AddComponent<ParticleSystem>();
        // At 14 particles a second living 3 seconds each, about 42 are alive once the plume is
        // established.
        particles.rateOverTime = 14f;
        particles.startLifetime = 3f;
        particles.startSpeed = 1.2f;
        particles.startSize = 0.6f;
        particles.endSize = 2.6f;
        particles.startColor = new Color(0.85f, 0.85f, 0.88f, 0.55f);
        particles.endColor = new Color(0.9f, 0.9f, 0.92f, 0f);
        particles.gravityModifier = -0.03f;
        particles.drag = 0.3f;
        particles.coneAngle = 15f;
    }

    static void AddSign()
    {
        var sign = new SceneObject("Sign");
        sign.transform.position = new Vector3(0f, 4.6f, 26f);
        var text = sign.AddComponent<TextMesh>();
        text.text = "LAPLINE";
        text.characterSize = 2.2f;
        text.bold = true;
        text.color = new Color(1f, 0.86f, 0.2f);
    }

    static void AddCanvas()
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var title = UiBuilder.Panel(canvas, Placement.At(Anchor.TopLeft, 32f, 28f, 430f, 128f));
        var heading = UiBuilder.Label(title, Placement.Fill(24f, 12f, 24f, 58f), "Lapline", UiStyle.titleSize);
        heading.bold = true;
        var status = UiBuilder.Label(title, Placement.Fill(24f, 70f, 24f, 14f), "Stock-car racing: engine check", UiStyle.bodySize, color: UiStyle.dimTextColor);
        // Captured by the button's handler, so the count lasts between clicks and starts from zero
        // with each Build. The second click shows "Engine revved 2 times".
        int clicks = 0;
        UiBuilder.Button(canvas, Placement.At(Anchor.BottomRight, -32f, -32f, 220f, 64f), "Start engine", () =>
        {
            clicks++;
            status.text = clicks == 1 ? "Engine running" : $"Engine revved {clicks} times";
        });
    }
}
