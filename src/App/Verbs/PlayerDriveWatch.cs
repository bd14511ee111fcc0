using System.Globalization;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Vehicles;

namespace Lapline.App.Verbs;

/// <summary>
/// Watches the player's car through a scripted run, frame by frame: how far it drove (a respawn's jump not counted),
/// how fast it went, how far it turned, and what its scorecard says, so a run can tell whether its keys drove it.
/// </summary>
public sealed class PlayerDriveWatch
{
    /// <summary>A move longer than this in one frame is a respawn or the grid placing the car, not driving, metres.</summary>
    const float JumpMetres = 20f;

    SceneObject? car;
    System.Numerics.Vector3 lastPosition;
    float lastHeading;

    public float metresDriven { get; private set; }
    public float topSpeed { get; private set; }
    /// <summary>Degrees the car's heading turned, left and right added up.</summary>
    public float degreesTurned { get; private set; }
    public Statistics? statistics { get; private set; }
    /// <summary>The most racers seen at once (the field is let go of when the results show).</summary>
    public int fieldSize { get; private set; }

    public void Sample()
    {
        var found = SceneObject.FindWithTag("Player");
        if (found == null) return;
        var position = found.transform.position;
        float heading = found.transform.eulerAngles.Y;
        if (found == car)
        {
            float step = System.Numerics.Vector3.Distance(position, lastPosition);
            if (step < JumpMetres)
            {
                metresDriven += step;
                degreesTurned += MathF.Abs(MathX.DeltaAngle(lastHeading, heading));
            }
        }
        car = found;
        lastPosition = position;
        lastHeading = heading;
        statistics = found.GetComponent<Statistics>();
        fieldSize = Math.Max(fieldSize, SceneObject.FindObjectsOfType<Statistics>().Length);
        if (found.GetComponent<VehicleController>() is { } controller) topSpeed = MathF.Max(topSpeed, controller.speed);
    }

    /// <summary>One line for the log: distance, speed, turning, and the scorecard's laps, walls, respawns and place.</summary>
    public string Summary()
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"the player's car drove {metresDriven:0} m, top speed {topSpeed:0.0} m/s, turned {degreesTurned:0}°");
        if (statistics is not { } s) return line;
        string best = s.bestLapSeconds > 0f ? string.Create(CultureInfo.InvariantCulture, $"{s.bestLapSeconds:0.00} s") : "none";
        return line + $", lap {s.lap}, best lap {best}, {s.wallContacts} wall contact(s), {s.respawns} respawn(s), place {s.rank}/{fieldSize}";
    }
}
