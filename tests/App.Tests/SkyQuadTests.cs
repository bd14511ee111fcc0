using System.Numerics;
using Lapline.Platform.Desktop;

namespace Lapline.App.Tests;

/// <summary>
/// A perspective view's sky is one quad in front of the eye: it must cover the whole view at every field of view,
/// shape and heading, and stay in front of the far plane, or a strip of the window would show no sky.
/// </summary>
public sealed class SkyQuadTests
{
    [Theory]
    [InlineData(60f, 16f / 9f, 0f, 0f, 0f)]
    [InlineData(60f, 16f / 9f, 35f, -20f, 0f)]
    [InlineData(90f, 4f / 3f, 170f, 80f, 30f)]
    [InlineData(30f, 21f / 9f, -90f, -85f, -15f)]
    [InlineData(110f, 1f, 45f, 10f, 90f)]
    public void The_quad_covers_every_corner_of_the_view_inside_the_far_plane(float fieldOfView, float aspect, float yaw, float pitch, float roll)
    {
        const float far = 2000f;
        var eye = new Vector3(120f, 8f, -40f);
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
        var place = SceneRenderer.SkyQuadPlace(fieldOfView, aspect, far, eye, rotation);
        Assert.True(Matrix4x4.Invert(place, out var toQuad));
        float tanY = MathF.Tan(fieldOfView * MathF.PI / 360f), tanX = tanY * aspect;
        foreach (var (x, y) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f), (0f, 0f) })
        {
            // The way through a corner of the view, in the world, and where it meets the quad's plane (z = 1 there).
            var way = Vector3.Transform(new Vector3(x * tanX, y * tanY, 1f), rotation);
            var from = Vector3.Transform(eye, toQuad);
            var along = Vector3.TransformNormal(way, toQuad);
            Assert.True(along.Z > 0f);
            var hit = from + along * ((1f - from.Z) / along.Z);
            Assert.InRange(MathF.Abs(hit.X), 0f, 1f);
            Assert.InRange(MathF.Abs(hit.Y), 0f, 1f);
            // The far plane cuts by depth along the view, not by distance from the eye.
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            Assert.InRange(Vector3.Dot(Vector3.Transform(hit, place) - eye, forward), 1f, far * 0.99f);
        }
    }
}
