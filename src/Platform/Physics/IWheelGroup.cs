namespace Lapline.Platform.Physics;

/// <summary>
/// Something that works on a set of wheels right after they cast their rays in a step, before the world moves (a
/// car's anti-roll bars): it sees this step's compressions, not last step's, which a stiff bar needs to stay calm.
/// </summary>
internal interface IWheelGroup
{
    void AfterWheels(float dt);
}
