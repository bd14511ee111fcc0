using System.Numerics;

namespace Lapline.Platform.Physics;

/// <summary>Forces, impulses and scripted moves. Forces collect until the next physics step and act over it.</summary>
public partial class Rigidbody
{
    /// <summary>A force through the centre of mass (newtons for <see cref="ForceMode.Force"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * EffectiveMass(); break;
            case ForceMode.Impulse: velocity += force / EffectiveMass(); break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>A force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(transform.TransformDirection(force), mode);

    /// <summary>A force acting at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) =>
        AddForceAt(force, worldPoint, worldCenterOfMass, mode);

    /// <summary>As <see cref="AddForceAtPosition"/>, with the world centre of mass the caller has already (a wheel's step).</summary>
    internal void AddForceAt(Vector3 force, Vector3 worldPoint, Vector3 worldCenter, ForceMode mode = ForceMode.Force)
    {
        var arm = worldPoint - worldCenter;
        AddForce(force, mode);
        var torque = Vector3.Cross(arm, force);
        if (mode is ForceMode.Force or ForceMode.Acceleration)
            pendingTorque += mode == ForceMode.Force ? torque : torque * EffectiveMass();
        else
            AddAngularImpulse(mode == ForceMode.Impulse ? torque : torque * EffectiveMass());
    }

    /// <summary>A torque in N·m about the world axes, over the next step.</summary>
    public void AddTorque(Vector3 torque)
    {
        pendingTorque += torque;
        WakeUp();
    }

    public void AddRelativeTorque(Vector3 torque) => AddTorque(transform.TransformDirection(torque));

    /// <summary>
    /// Moves the body to a world position at the next step. A kinematic body travels there during the step, pushing
    /// what it meets; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position) => moveTarget = position;

    /// <summary>Turns the body to a world rotation at the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation) => rotateTarget = Quaternion.Normalize(rotation);

    float EffectiveMass() => mass > 0f ? mass : 1f;

    void AddAngularImpulse(Vector3 impulse)
    {
        if (body == null) return;
        var inverseInertia = body.Data.InverseInertiaWorld;
        var change = Jitter2.LinearMath.JVector.Transform(impulse.ToJ(), inverseInertia).ToNumerics();
        angularVelocity += change;
    }
}
