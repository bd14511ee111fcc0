namespace Lapline.Game.Presentation;

/// <summary>A best lap as kept between sessions: its time and the ghost's samples.</summary>
public sealed class StoredLap
{
    /// <summary>Seconds.</summary>
    public float lapTime;
    public List<VehiclePositions> poses = new();
    public List<WheelRotations> wheels = new();
}
