using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's pose, sub-mesh i with materials[i] (the last material serves any sub-meshes past the
/// end of the array). Objects at or under a rigid body are drawn at the body's interpolated pose.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material[] materials = { new Material() };
    /// <summary>
    /// Whether the mesh throws sun shadows. Surfaces that lie flat on the ground (a road, the dirt beside it) cast
    /// nothing anyone sees, and leaving them out makes the shadow pass much cheaper; they still receive shadows.
    /// </summary>
    public bool castShadows = true;
    /// <summary>
    /// A coarser stand-in drawn into the sun's shadow map instead of <see cref="mesh"/>, in the same object space (a
    /// shadow needs a car's outline, not its trim and lamps); null casts the mesh itself.
    /// </summary>
    public Mesh? shadowMesh;
    /// <summary>
    /// A coarser mesh with the same sub-meshes, drawn instead of <see cref="mesh"/> where the mesh would stand fewer
    /// than <see cref="coarseBelowPixels"/> pixels tall in a view (a car far down the field, whose finer rounding and
    /// wheel nuts no one could see there); null always draws the mesh.
    /// </summary>
    public Mesh? coarseMesh;
    public float coarseBelowPixels;

    /// <summary>
    /// The mesh to draw at a distance from the eye, metres, in a view where one metre at one metre's distance spans
    /// a number of pixels (0 for a view without perspective, which always draws the mesh itself); scale is how much
    /// the object's pose enlarges the mesh.
    /// </summary>
    public Mesh? MeshSeenAt(float distance, float pixelsPerMetreAtOneMetre, float scale = 1f)
    {
        if (coarseMesh == null || mesh == null || pixelsPerMetreAtOneMetre <= 0f) return mesh;
        float pixelsTall = mesh.bounds.size.Y * scale * pixelsPerMetreAtOneMetre / MathF.Max(distance, 1e-3f);
        return pixelsTall < coarseBelowPixels ? coarseMesh : mesh;
    }

    /// <summary>The first material; setting it replaces the whole array with this one material.</summary>
    public Material material
    {
        get => materials.Length > 0 ? materials[0] : (materials = new[] { new Material() })[0];
        set => materials = new[] { value ?? throw new ArgumentNullException(nameof(value)) };
    }

    /// <summary>The material of a sub-mesh, or null when the renderer has none.</summary>
    public Material? MaterialFor(int subMesh) =>
        materials.Length == 0 ? null : materials[System.Math.Min(subMesh, materials.Length - 1)];

    /// <summary>The mesh's bounds in world space (approximate for rotated objects: the box around the rotated box).</summary>
    public Bounds worldBounds
    {
        get
        {
            if (mesh == null) return new Bounds(transform.position, Vector3.Zero);
            var local = mesh.bounds;
            var matrix = transform.localToWorldMatrix;
            var center = Vector3.Transform(local.center, matrix);
            var e = local.extents;
            var extents = new Vector3(
                MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
                MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
                MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
            return new Bounds(center, extents);
        }
    }

    protected internal override void OnEnabled()
    {
        var registry = RenderRegistry.current;
        if (registry != null) RenderRegistry.Add(registry.renderers, this);
    }

    protected internal override void OnDisabled() => RenderRegistry.current?.renderers.Remove(this);
}
