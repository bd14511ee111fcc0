using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Cars;

/// <summary>
/// A look at the cars: "CarShowroom" sets one display car of each body model side by side on a concrete floor under
/// a camera, for pictures of the bodies and liveries.
/// </summary>
public static class CarShowroom
{
    public const string sceneName = "CarShowroom";
    static readonly string[] onShow = { "Type80_1", "Type80_2", "Type10_1", "Type10_2", "Type10_3" };
    /// <summary>Side-by-side distance between the cars, metres: turned at an angle, each body clears the next one's nose.</summary>
    const float spacing = 4.2f;
    static readonly Vector3 cameraPosition = new(0.8f, 4.6f, -18.5f);

    public static void Register() => Scenes.Register(sceneName, Build);

    static void Build()
    {
        var floor = Primitives.CreateObject("Floor", Primitives.Box(new Vector3(60f, 0.2f, 30f), 4f),
            new Material("Standard", new Color(0.55f, 0.56f, 0.58f)) { mainTexture = ProceduralTextures.Concrete() });
        floor.transform.position = new Vector3(0f, -0.1f, 0f);
        for (int i = 0; i < onShow.Length; i++)
        {
            var template = Resources.Load<SceneObject>(CarTemplates.menuPrefix + onShow[i]);
            if (template == null) continue;
            var place = new Vector3((i - 2) * spacing, 0f, (2 - i) * 0.8f);
            // Each car turned by its bearing from the camera, so every body shows the same three-quarter view.
            float bearing = MathF.Atan2(place.X, place.Z - cameraPosition.Z) * MathX.Rad2Deg;
            SceneObject.Instantiate(template, place, MathX.Euler(0f, 205f + bearing, 0f));
        }
        var sun = new SceneObject("Directional Light");
        sun.transform.rotation = MathX.Euler(50f, 150f, 0f);
        sun.AddComponent<DirectionalLight>();
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().fieldOfView = 40f;
        // Far enough back that the whole row, from the first car's tail to the last car's nose, sits inside the frame.
        cameraObject.transform.position = cameraPosition;
        cameraObject.transform.LookAt(new Vector3(0.8f, 0.4f, 0f));
    }
}
