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
            SceneObject.Instantiate(template, new Vector3((i - 2) * 3.2f, 0f, 0f), MathX.Euler(0f, 215f, 0f));
        }
        var sun = new SceneObject("Directional Light");
        sun.transform.rotation = MathX.Euler(50f, 150f, 0f);
        sun.AddComponent<DirectionalLight>();
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().fieldOfView = 40f;
        cameraObject.transform.position = new Vector3(2f, 4.2f, -13f);
        cameraObject.transform.LookAt(new Vector3(0f, 0.6f, 0f));
    }
}
