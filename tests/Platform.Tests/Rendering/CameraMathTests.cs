using System.Numerics;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Tests.Rendering;

public sealed class CameraMathTests
{
    static readonly Rect Screen = new(0f, 0f, 1280f, 720f);

    /// <summary>A world point through the GL view and projection, to window pixels from the top left.</summary>
    static Vector2 ThroughGl(Vector3 world, Vector3 eye, Quaternion rotation, float fov)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f),
            CameraMath.GlViewMatrix(eye, rotation) * CameraMath.GlPerspective(fov, Screen.width / Screen.height, 0.3f, 1000f));
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return new Vector2((ndc.X + 1f) * 0.5f * Screen.width, (1f - ndc.Y) * 0.5f * Screen.height);
    }

    public static TheoryData<string, Vector3, Vector3, Vector3> Poses => new()
    {
        // name, camera position, camera Euler angles (degrees), a world point in view
        { "looking along +z", Vector3.Zero, Vector3.Zero, new Vector3(2f, 1f, 10f) },
        { "turned right, looking along +x", new Vector3(5f, 2f, -3f), new Vector3(0f, 90f, 0f), new Vector3(20f, 0f, -6f) },
        { "pitched down from above", new Vector3(0f, 30f, -20f), new Vector3(40f, 0f, 0f), new Vector3(-3f, 0f, 5f) },
        { "yawed, pitched and rolled", new Vector3(-4f, 3f, 8f), new Vector3(10f, 215f, 12f), new Vector3(-8f, 1f, -4f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_engine_projection_matches_what_OpenGL_draws_and_rays_go_back_through_the_point(
        string pose, Vector3 eye, Vector3 euler, Vector3 world)
    {
        var rotation = MathX.Euler(euler);
        var screen = CameraMath.WorldToScreen(world, eye, rotation, 60f, Screen);
        Assert.True(screen.Z > 0f, pose);

        var drawn = ThroughGl(world, eye, rotation, 60f);
        Assert.Equal(screen.X, drawn.X, 0.05f);
        Assert.Equal(screen.Y, drawn.Y, 0.05f);

        var ray = CameraMath.ScreenToRay(new Vector2(screen.X, screen.Y), eye, rotation, 60f, Screen);
        var towardsPoint = Vector3.Normalize(world - eye);
        Assert.True(Vector3.Dot(ray.direction, towardsPoint) > 0.99999f, pose);
        Assert.Equal(1f, ray.direction.Length(), 1e-4f);
    }

    [Fact]
    public void Plus_x_shows_on_the_right_plus_y_on_top_and_the_centre_is_straight_ahead()
    {
        var eye = new Vector3(0f, 0f, -10f);
        var ahead = ThroughGl(Vector3.Zero, eye, Quaternion.Identity, 60f);
        var right = ThroughGl(Vector3.UnitX, eye, Quaternion.Identity, 60f);
        var up = ThroughGl(Vector3.UnitY, eye, Quaternion.Identity, 60f);
        Assert.Equal(640f, ahead.X, 0.01f);
        Assert.Equal(360f, ahead.Y, 0.01f);
        Assert.True(right.X > ahead.X);
        Assert.True(up.Y < ahead.Y);

        // A camera turned to the right (positive yaw) sees a point straight ahead of it on the engine's +x axis.
        var turned = CameraMath.WorldToScreen(new Vector3(10f, 0f, 0f), Vector3.Zero, MathX.Euler(0f, 90f, 0f), 60f, Screen);
        Assert.Equal(640f, turned.X, 0.01f);
        Assert.Equal(10f, turned.Z, 1e-4f);
    }

    [Fact]
    public void Front_faces_stay_clockwise_on_screen_through_the_mirror()
    {
        // Seen from -z, a triangle wound a (bottom left), b (top left), c (bottom right) turns clockwise: a front face.
        var eye = new Vector3(0f, 0f, -10f);
        var a = ThroughGl(new Vector3(0f, 0f, 0f), eye, Quaternion.Identity, 60f);
        var b = ThroughGl(new Vector3(0f, 1f, 0f), eye, Quaternion.Identity, 60f);
        var c = ThroughGl(new Vector3(1f, 0f, 0f), eye, Quaternion.Identity, 60f);
        // Signed area in window pixels (y down): positive is clockwise on screen.
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        Assert.True(area > 0f, "the triangle should turn clockwise on screen");
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth_and_a_viewport_offsets_the_pixels()
    {
        var behind = CameraMath.WorldToScreen(new Vector3(0f, 0f, -5f), Vector3.Zero, Quaternion.Identity, 60f, Screen);
        Assert.Equal(-5f, behind.Z, 1e-4f);

        var rightHalf = new Rect(640f, 0f, 640f, 720f);
        var centre = CameraMath.WorldToScreen(new Vector3(0f, 0f, 5f), Vector3.Zero, Quaternion.Identity, 60f, rightHalf);
        Assert.Equal(960f, centre.X, 0.01f);
        Assert.Equal(360f, centre.Y, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]     // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)]    // behind, but big enough to reach past the near plane
    [InlineData(200f, 0f, 50f, 5f, false)]   // far off to the right
    [InlineData(0f, 0f, 2000f, 10f, false)]  // past the far plane
    [InlineData(0f, 40f, 50f, 12f, true)]    // above the view, but poking into it
    public void Sphere_visibility_follows_the_view_cone(float x, float y, float z, float radius, bool visible)
    {
        bool seen = CameraMath.SphereVisible(new Vector3(x, y, z), radius, Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 1000f);
        Assert.Equal(visible, seen);
    }

    [Fact]
    public void The_orthographic_box_maps_its_corners_to_the_edges_of_clip_space()
    {
        var box = CameraMath.GlOrthographic(10f, 5f, 1f, 101f);
        // GL eye space looks down -z: the near plane is at z = -1, the far plane at z = -101.
        var nearCorner = Vector4.Transform(new Vector4(10f, -5f, -1f, 1f), box);
        var farCorner = Vector4.Transform(new Vector4(-10f, 5f, -101f, 1f), box);
        Assert.Equal(new Vector4(1f, -1f, -1f, 1f), nearCorner);
        Assert.Equal(-1f, farCorner.X, 1e-5f);
        Assert.Equal(1f, farCorner.Y, 1e-5f);
        Assert.Equal(1f, farCorner.Z, 1e-5f);
        Assert.Throws<ArgumentException>(() => CameraMath.GlOrthographic(0f, 1f, 1f, 2f));
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void An_orthographic_camera_puts_points_where_OpenGL_draws_them_and_its_rays_pass_through_them(
        string pose, Vector3 eye, Vector3 euler, Vector3 world)
    {
        const float HalfHeight = 40f;
        var rotation = MathX.Euler(euler);
        var screen = CameraMath.OrthographicWorldToScreen(world, eye, rotation, HalfHeight, Screen);
        var clip = Vector4.Transform(new Vector4(world, 1f),
            CameraMath.GlViewMatrix(eye, rotation) * CameraMath.GlOrthographic(HalfHeight * Screen.width / Screen.height, HalfHeight, 0.3f, 1000f));
        Assert.Equal((clip.X + 1f) * 0.5f * Screen.width, screen.X, 0.05f);
        Assert.Equal((1f - clip.Y) * 0.5f * Screen.height, screen.Y, 0.05f);

        var ray = CameraMath.OrthographicScreenToRay(new Vector2(screen.X, screen.Y), eye, rotation, HalfHeight, Screen);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.Equal(1f, Vector3.Dot(ray.direction, forward), 1e-4f);
        // The point lies on the ray, screen.Z metres along it.
        Assert.True(Vector3.Distance(ray.origin + ray.direction * screen.Z, world) < 0.01f, pose);
    }

    [Theory]
    [InlineData(70f, 0f, 50f, 1f, true)]     // off to the side of where a cone would reach at this depth, inside the box
    [InlineData(73f, 0f, 50f, 1f, false)]    // just past the box's side (half width 40 × 16/9 ≈ 71 m)
    [InlineData(0f, 45f, 5f, 6f, true)]      // above the box, poking into it
    [InlineData(0f, 0f, -5f, 1f, false)]     // behind the camera
    public void Orthographic_visibility_is_a_box(float x, float y, float z, float radius, bool visible)
    {
        bool seen = CameraMath.SphereVisibleOrthographic(new Vector3(x, y, z), radius, Vector3.Zero, Quaternion.Identity, 40f, 16f / 9f, 0.3f, 1000f);
        Assert.Equal(visible, seen);
    }

    [Fact]
    public void Bad_clip_planes_are_refused()
    {
        Assert.Throws<ArgumentException>(() => CameraMath.GlPerspective(60f, 1f, 0f, 100f));
        Assert.Throws<ArgumentException>(() => CameraMath.GlPerspective(60f, 1f, 10f, 5f));
    }
}
