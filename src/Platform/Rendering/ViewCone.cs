using System.Numerics;

namespace Lapline.Platform.Rendering;

/// <summary>A camera's visible volume (a cone, or a box for an orthographic camera), for skipping objects that are off screen.</summary>
internal readonly struct ViewCone
{
    readonly Vector3 position;
    readonly Quaternion rotation;
    readonly float fieldOfView, aspect, near, far;
    /// <summary>Half the view's height for an orthographic camera, metres; 0 for a perspective one.</summary>
    readonly float orthographicHalfHeight;

    public ViewCone(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far,
        float orthographicHalfHeight = 0f)
    {
        this.orthographicHalfHeight = orthographicHalfHeight;
        this.position = position;
        this.rotation = rotation;
        this.fieldOfView = fieldOfView;
        this.aspect = aspect;
        this.near = near;
        this.far = far;
    }

    /// <summary>
    /// Whether a mesh with local bounds, placed by a model matrix, may be seen; distance is from the eye to the
    /// centre of its bounds, metres (for sorting transparent surfaces).
    /// </summary>
    public bool CanSee(Bounds localBounds, Matrix4x4 model, out float distance)
    {
        var center = Vector3.Transform(localBounds.center, model);
        distance = Vector3.Distance(center, position);
        var e = localBounds.extents;
        float scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        return CanSee(center, e.Length() * scale);
    }

    /// <summary>Whether a ball of the given radius (metres) around a point may be seen.</summary>
    public bool CanSee(Vector3 center, float radius) =>
        orthographicHalfHeight > 0f
            ? CameraMath.SphereVisibleOrthographic(center, radius, position, rotation, orthographicHalfHeight, aspect, near, far)
            : CameraMath.SphereVisible(center, radius, position, rotation, fieldOfView, aspect, near, far);
}
