using Lapline.Platform.Core;

namespace Lapline.Game.Presentation;

/// <summary>One racer's replay recording: a pose per physics step, and the turn of its wheels when it has any.</summary>
public sealed class Racers
{
    public Transform? racer;
    public List<RacerPositions> racerPosition = new();
    public List<WheelRotations> wheelRotations = new();
    /// <summary>The racer's wheel objects (tag "Wheel") in hierarchy order; the first four are recorded.</summary>
    public List<Transform> vehicleWheels = new();
    public Transform? motorbikeChassis;
}
