using System.Numerics;
using Lapline.Platform.Math;

namespace Lapline.Platform.Rendering;

/// <summary>
/// The projection arithmetic shared by the engine (screen points, rays, culling) and the desktop renderer.
///
/// The engine's world is left-handed (x right, y up, z forward); OpenGL's eye space is right-handed and looks down −z.
/// <see cref="GlViewMatrix"/> turns world points into GL eye space by taking them into the camera's own axes and then
/// mirroring one axis (z, which is the same as mirroring world x before a right-handed look-at). One mirror flips the
/// handedness, so +x still shows on the right and the picture is the one a viewer in the engine's world would see.
/// Winding survives the mirror as it looks on screen: front faces (clockwise seen from their front, this engine's
/// convention) stay clockwise, which OpenGL calls back-facing, so the renderer culls OpenGL's front faces instead.
/// Matrices here use System.Numerics' row-vector convention (p' = p × M).
/// </summary>
public static class CameraMath
{
    /// <summary>World space to OpenGL eye space for a camera at a pose (position in metres).</summary>
    public static Matrix4x4 GlViewMatrix(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var worldToCamera = Matrix4x4.CreateTranslation(-cameraPosition) *
                            Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(cameraRotation)));
        return worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>OpenGL perspective projection (clip depth −1..1); vertical field of view in degrees, planes in metres.</summary>
    public static Matrix4x4 GlPerspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        if (near <= 0f || far <= near) throw new ArgumentException($"clip planes must satisfy 0 < near < far, not {near} and {far}", nameof(near));
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathX.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>OpenGL orthographic projection of a box half-width by half-height across, near to far deep, metres.</summary>
    public static Matrix4x4 GlOrthographic(float halfWidth, float halfHeight, float near, float far)
    {
        if (halfWidth <= 0f || halfHeight <= 0f || far <= near)
            throw new ArgumentException($"an orthographic box needs a size above 0 and near < far, not {halfWidth}×{halfHeight}, {near}..{far}", nameof(halfWidth));
        return new Matrix4x4(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
    }

    /// <summary>A world point in the camera's own axes: x right, y up, z forward, metres.</summary>
    public static Vector3 ToCameraSpace(Vector3 worldPoint, Vector3 cameraPosition, Quaternion cameraRotation) =>
        Vector3.Transform(worldPoint - cameraPosition, Quaternion.Conjugate(Quaternion.Normalize(cameraRotation)));

    /// <summary>Pixels from the top left of the screen (x, y) and the distance in front of the camera (z), metres.</summary>
    public static Vector3 WorldToScreen(Vector3 worldPoint, Vector3 cameraPosition, Quaternion cameraRotation,
        float fieldOfViewDegrees, Rect pixelRect)
    {
        var p = ToCameraSpace(worldPoint, cameraPosition, cameraRotation);
        float tanHalf = MathF.Tan(fieldOfViewDegrees * MathX.Deg2Rad * 0.5f);
        // Points behind the camera keep a mirrored position, as a projection through the eye would give them.
        float depth = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        return ToPixels(p.X / (depth * tanHalf * AspectOf(pixelRect)), p.Y / (depth * tanHalf), p.Z, pixelRect);
    }

    static float AspectOf(Rect pixelRect) => pixelRect.height > 0f ? pixelRect.width / pixelRect.height : 1f;

    /// <summary>Normalised device coordinates (−1..1, y up) to pixels from the top left; z passes through.</summary>
    static Vector3 ToPixels(float ndcX, float ndcY, float z, Rect pixelRect) => new(
        pixelRect.x + (ndcX + 1f) * 0.5f * pixelRect.width,
        pixelRect.y + (1f - ndcY) * 0.5f * pixelRect.height,
        z);

    /// <summary>A screen point in pixels from the top left as normalised device coordinates (−1..1, y up).</summary>
    static Vector2 ToNdc(Vector2 screenPoint, Rect pixelRect) => new(
        pixelRect.width > 0f ? (screenPoint.X - pixelRect.x) / pixelRect.width * 2f - 1f : 0f,
        pixelRect.height > 0f ? 1f - (screenPoint.Y - pixelRect.y) / pixelRect.height * 2f : 0f);

    /// <summary>The world ray from the camera through a screen point in pixels from the top left.</summary>
    public static Ray ScreenToRay(Vector2 screenPoint, Vector3 cameraPosition, Quaternion cameraRotation,
        float fieldOfViewDegrees, Rect pixelRect)
    {
        float tanHalf = MathF.Tan(fieldOfViewDegrees * MathX.Deg2Rad * 0.5f);
        var ndc = ToNdc(screenPoint, pixelRect);
        var local = Vector3.Normalize(new Vector3(ndc.X * tanHalf * AspectOf(pixelRect), ndc.Y * tanHalf, 1f));
        return new Ray(cameraPosition, Vector3.Transform(local, Quaternion.Normalize(cameraRotation)));
    }

    /// <summary>
    /// <see cref="WorldToScreen"/> for an orthographic camera whose view is halfHeight metres from its middle to its
    /// top edge: pixels from the top left (x, y) and the distance in front of the camera (z), metres.
    /// </summary>
    public static Vector3 OrthographicWorldToScreen(Vector3 worldPoint, Vector3 cameraPosition, Quaternion cameraRotation,
        float halfHeight, Rect pixelRect)
    {
        var p = ToCameraSpace(worldPoint, cameraPosition, cameraRotation);
        return ToPixels(p.X / (halfHeight * AspectOf(pixelRect)), p.Y / halfHeight, p.Z, pixelRect);
    }

    /// <summary>The ray of an orthographic camera through a screen point: from the camera's plane, along its forward.</summary>
    public static Ray OrthographicScreenToRay(Vector2 screenPoint, Vector3 cameraPosition, Quaternion cameraRotation,
        float halfHeight, Rect pixelRect)
    {
        var ndc = ToNdc(screenPoint, pixelRect);
        var rotation = Quaternion.Normalize(cameraRotation);
        var offset = new Vector3(ndc.X * halfHeight * AspectOf(pixelRect), ndc.Y * halfHeight, 0f);
        return new Ray(cameraPosition + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
    }

    /// <summary>
    /// Whether a sphere (world centre, radius in metres) can be seen by an orthographic camera: inside the box of
    /// halfHeight by halfHeight × aspect across, between the clip planes.
    /// </summary>
    public static bool SphereVisibleOrthographic(Vector3 center, float radius, Vector3 cameraPosition, Quaternion cameraRotation,
        float halfHeight, float aspect, float near, float far)
    {
        var p = ToCameraSpace(center, cameraPosition, cameraRotation);
        return p.Z + radius >= near && p.Z - radius <= far
            && MathF.Abs(p.X) <= halfHeight * aspect + radius && MathF.Abs(p.Y) <= halfHeight + radius;
    }

    /// <summary>
    /// Whether a sphere (world centre, radius in metres) can be seen by a camera: inside its view cone between the
    /// clip planes. Used to skip objects off screen.
    /// </summary>
    public static bool SphereVisible(Vector3 center, float radius, Vector3 cameraPosition, Quaternion cameraRotation,
        float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var p = ToCameraSpace(center, cameraPosition, cameraRotation);
        if (p.Z + radius < near || p.Z - radius > far) return false;
        float halfY = fieldOfViewDegrees * MathX.Deg2Rad * 0.5f;
        float halfX = MathF.Atan(MathF.Tan(halfY) * aspect);
        return InsideSlab(p.X, p.Z, halfX, radius) && InsideSlab(p.Y, p.Z, halfY, radius);
    }

    /// <summary>Distance tests against the two side planes of one axis of the view cone.</summary>
    static bool InsideSlab(float side, float forward, float halfAngle, float radius)
    {
        float cos = MathF.Cos(halfAngle), sin = MathF.Sin(halfAngle);
        // Plane normals point into the cone: (cos, sin) for the left side, (-cos, sin) for the right one.
        return side * cos + forward * sin >= -radius && -side * cos + forward * sin >= -radius;
    }
}
