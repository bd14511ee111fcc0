namespace Lapline.Game.Vehicles;

/// <summary>What one upgrade level adds to an arcade controller: speed cap (mph), boost, traction, steer help and brake force.</summary>
public sealed class UpgradeLevels
{
    public float topSpeed, acceleration, traction, steerHelper, braking;
}
