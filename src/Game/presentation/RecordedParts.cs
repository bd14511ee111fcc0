using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Game.Presentation;

/// <summary>
/// What the replay and the ghost both record of a car and put back: its wheels (objects tagged "Wheel", in
/// hierarchy order, the first four counted), its "Chassis", and its body moved the way the physics moves a
/// kinematic body, so it is drawn smoothly between steps.
/// </summary>
public static class RecordedParts
{
    /// <summary>Walks the car's hierarchy, its own object included: wheels are appended once each, the last "Chassis" wins.</summary>
    public static void Find(Transform part, List<Transform> wheels, ref Transform? chassis)
    {
        if (part.sceneObject.CompareTag("Wheel") && !wheels.Contains(part)) wheels.Add(part);
        if (part.name == "Chassis") chassis = part;
        for (int k = 0; k < part.childCount; k++) Find(part.GetChild(k), wheels, ref chassis);
    }

    public static WheelRotations SampleWheels(List<Transform> wheels) => new()
    {
        rot1 = WheelRotation(wheels, 0),
        rot2 = WheelRotation(wheels, 1),
        rot3 = WheelRotation(wheels, 2),
        rot4 = WheelRotation(wheels, 3),
    };

    static Quaternion WheelRotation(List<Transform> wheels, int k) => k < wheels.Count ? wheels[k].rotation : default;

    /// <summary>Turns the wheels the car has to a sample; a wheel it lacks is left alone.</summary>
    public static void PoseWheels(List<Transform> wheels, in WheelRotations sample)
    {
        if (wheels.Count > 0) wheels[0].rotation = sample.rot1;
        if (wheels.Count > 1) wheels[1].rotation = sample.rot2;
        if (wheels.Count > 2) wheels[2].rotation = sample.rot3;
        if (wheels.Count > 3) wheels[3].rotation = sample.rot4;
    }

    /// <summary>Puts the car at a recorded pose: the body arrives there in this physics step.</summary>
    public static void MoveTo(Rigidbody? body, Transform car, Vector3 position, Quaternion rotation)
    {
        if (body != null)
        {
            body.MovePosition(position);
            body.MoveRotation(rotation);
        }
        else car.SetPositionAndRotation(position, rotation);
        car.rotation = rotation;
    }
}
