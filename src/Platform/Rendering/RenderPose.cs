using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;

namespace Lapline.Platform.Rendering;

/// <summary>
/// Where an object is drawn this frame. Components see the pose of the last physics step; objects at or under a rigid
/// body are drawn where that body is between its last two steps, so moving cars look smooth at any frame rate. A
/// camera that follows a car should aim at the drawn pose too (Position, Rotation), or the car shivers in view.
/// </summary>
public static class RenderPose
{
    /// <summary>The object's local-to-world matrix for drawing (row-vector convention).</summary>
    public static Matrix4x4 ModelMatrix(Transform transform)
    {
        var model = transform.localToWorldMatrix;
        return TryBodyCorrection(transform, out var correction) ? model * correction : model;
    }

    /// <summary>A world point of the object's drawn pose (its position, for 3-D text and cameras).</summary>
    public static Vector3 Position(Transform transform) =>
        TryBodyCorrection(transform, out var correction) ? Vector3.Transform(transform.position, correction) : transform.position;

    /// <summary>The object's drawn world rotation.</summary>
    public static Quaternion Rotation(Transform transform)
    {
        var body = BodyOf(transform);
        if (body == null) return transform.rotation;
        // The object keeps its rotation relative to the body; the body's stepped rotation is swapped for its drawn one.
        var relative = Quaternion.Inverse(body.transform.rotation) * transform.rotation;
        return Quaternion.Normalize(body.drawRotation * relative);
    }

    /// <summary>
    /// The move from a body's stepped pose to its drawn pose, as a matrix that carries any world point fixed to the
    /// body along: out of the stepped pose, then into the drawn one (the body's scale cancels out).
    /// </summary>
    static bool TryBodyCorrection(Transform transform, out Matrix4x4 correction)
    {
        correction = Matrix4x4.Identity;
        var body = BodyOf(transform);
        if (body == null) return false;
        var stepped = body.transform;
        var steppedPosition = stepped.position;
        var drawPosition = body.drawPosition;
        var steppedRotation = stepped.rotation;
        var drawRotation = body.drawRotation;
        if (steppedPosition == drawPosition && steppedRotation == drawRotation) return false;
        correction = Matrix4x4.CreateTranslation(-steppedPosition)
                     * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(steppedRotation))
                     * Matrix4x4.CreateFromQuaternion(drawRotation)
                     * Matrix4x4.CreateTranslation(drawPosition);
        return true;
    }

    static Rigidbody? BodyOf(Transform transform)
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var body = t.sceneObject.GetComponent<Rigidbody>();
            if (body != null) return body.isActiveAndEnabled ? body : null;
        }
        return null;
    }
}
