using System.Numerics;
using Lapline.Game.Presentation;
using Lapline.Platform.Core;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Cars;

/// <summary>
/// The cameras the player's car carries, under a switcher that puts the scene's chase camera first: the in-car
/// view over the front of the roof, the dashboard view from "camPos1" on the bonnet, and the high follow view that
/// chases "camTarget". Each starts switched off; the switcher shows one at a time. The body is drawn from outside
/// only, so no view sits inside it.
/// </summary>
public static class CarCameras
{
    public const string SwitcherName = "Cameras";

    public static void Build(SceneObject car, CarModelData model)
    {
        var rig = SceneObject.CreateChild(SwitcherName, car.transform);
        rig.AddComponent<CameraSwitcher>();
        var head = new Vector3(0f, model.roofHeight + 0.22f, model.length * 0.5f - model.hoodLength - model.windshieldRun - 0.05f);
        var inCar = Camera(rig, "InCarCamera", head, 68f);
        inCar.sceneObject.AddComponent<PlayerFPCamera>();
        var dash = car.transform.FindDeep("camPos1");
        Camera(rig, "DashCamera", dash?.localPosition ?? head, 58f).transform.localRotation = dash?.localRotation ?? Quaternion.Identity;
        var follow = Camera(rig, "FollowCamera", Vector3.Zero, 60f);
        follow.sceneObject.AddComponent<camFollow>();
    }

    static Camera Camera(SceneObject rig, string name, Vector3 at, float fieldOfView)
    {
        var obj = SceneObject.CreateChild(name, rig.transform);
        obj.transform.localPosition = at;
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 2500f;
        camera.enabled = false;
        return camera;
    }
}
