using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Platform.Rendering;

/// <summary>
/// Ready-made meshes (box, plane, cylinder, sphere), centred on the origin unless said otherwise, with normals and
/// texture coordinates, and a helper that puts one on a new scene object. Sizes in metres.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// A box of the given size. With metresPerTile above 0 the texture repeats every that many metres on each face;
    /// otherwise each face shows the texture once. Faces no one can see (a floor on the ground, a top inside what
    /// stands on it) can be left out.
    /// </summary>
    public static Mesh Box(Vector3 size, float metresPerTile = 0f, Color? color = null, BoxFaces faces = BoxFaces.All)
    {
        var builder = new MeshBuilder();
        AddBox(builder, Vector3.Zero, size, metresPerTile, color, faces);
        return builder.Build("Box");
    }

    /// <summary>Adds the faces of a box centred at a point to a builder (all six unless told otherwise).</summary>
    public static void AddBox(MeshBuilder builder, Vector3 center, Vector3 size, float metresPerTile = 0f, Color? color = null,
        BoxFaces faces = BoxFaces.All)
    {
        var h = size * 0.5f;
        if (faces.HasFlag(BoxFaces.Right)) Face(builder, center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h, size.Z, size.Y, metresPerTile, color);
        if (faces.HasFlag(BoxFaces.Left)) Face(builder, center, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, h, size.Z, size.Y, metresPerTile, color);
        if (faces.HasFlag(BoxFaces.Top)) Face(builder, center, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h, size.X, size.Z, metresPerTile, color);
        if (faces.HasFlag(BoxFaces.Bottom)) Face(builder, center, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, h, size.X, size.Z, metresPerTile, color);
        if (faces.HasFlag(BoxFaces.Front)) Face(builder, center, Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, h, size.X, size.Y, metresPerTile, color);
        if (faces.HasFlag(BoxFaces.Back)) Face(builder, center, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h, size.X, size.Y, metresPerTile, color);
    }

    static void Face(MeshBuilder builder, Vector3 center, Vector3 normal, Vector3 up, Vector3 across, Vector3 half,
        float width, float height, float metresPerTile, Color? color)
    {
        var c = center + normal * Vector3.Dot(half, Abs(normal));
        var u = across * Vector3.Dot(half, Abs(across));
        var v = up * Vector3.Dot(half, Abs(up));
        var tiles = metresPerTile > 0f ? new Vector2(width / metresPerTile, height / metresPerTile) : Vector2.One;
        builder.AddQuad(c - u - v, c - u + v, c + u + v, c + u - v, normal, tiles, color);
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>
    /// A flat rectangle in the x-z plane facing up, split into a grid of cells; the texture repeats uvTiles times
    /// across each side.
    /// </summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, float uvTiles = 1f)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentException("a plane needs at least one cell each way", nameof(cellsX));
        var builder = new MeshBuilder();
        int columns = cellsX + 1;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float u = (float)x / cellsX, v = (float)z / cellsZ;
                builder.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v) * uvTiles);
            }
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int a = z * columns + x, b = a + 1, c = a + columns, d = c + 1;
                builder.AddTriangle(a, c, d);
                builder.AddTriangle(a, d, b);
            }
        return builder.Build("Plane");
    }

    /// <summary>An upright cylinder along y with flat caps (the bottom one left out for a post set into the ground).</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, Color? color = null, bool bottomCap = true)
    {
        if (segments < 3) throw new ArgumentException("a cylinder needs at least 3 segments", nameof(segments));
        var builder = new MeshBuilder();
        float half = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var n0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var n1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            int b0 = builder.AddVertex(n0 * radius - Vector3.UnitY * half, n0, new Vector2(u0, 0f), color);
            int t0 = builder.AddVertex(n0 * radius + Vector3.UnitY * half, n0, new Vector2(u0, 1f), color);
            int t1 = builder.AddVertex(n1 * radius + Vector3.UnitY * half, n1, new Vector2(u1, 1f), color);
            int b1 = builder.AddVertex(n1 * radius - Vector3.UnitY * half, n1, new Vector2(u1, 0f), color);
            builder.AddTriangle(b0, t0, t1);
            builder.AddTriangle(b0, t1, b1);
        }
        Cap(builder, radius, half, segments, Vector3.UnitY, color);
        if (bottomCap) Cap(builder, radius, -half, segments, -Vector3.UnitY, color);
        return builder.Build("Cylinder");
    }

    static void Cap(MeshBuilder builder, float radius, float y, int segments, Vector3 normal, Color? color)
    {
        int center = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f), color);
        int first = -1, previous = -1;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var rim = new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
            int index = builder.AddVertex(rim, normal, new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f), color);
            if (previous >= 0) builder.AddTriangle(center, previous, index);
            else first = index;
            previous = index;
        }
        builder.AddTriangle(center, previous, first);
    }

    /// <summary>A sphere made of rings; uvs wrap once around and once from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, Color? color = null)
    {
        if (segments < 3 || rings < 2) throw new ArgumentException("a sphere needs at least 3 segments and 2 rings", nameof(segments));
        var builder = new MeshBuilder();
        for (int ring = 0; ring <= rings; ring++)
        {
            float polar = MathF.PI * ring / rings;
            for (int s = 0; s <= segments; s++)
            {
                float around = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(around));
                builder.AddVertex(n * radius, n, new Vector2((float)s / segments, 1f - (float)ring / rings), color);
            }
        }
        int columns = segments + 1;
        for (int ring = 0; ring < rings; ring++)
            for (int s = 0; s < segments; s++)
            {
                int a = ring * columns + s, b = a + 1, c = a + columns, d = c + 1;
                if (ring > 0) builder.AddTriangle(a, b, d);
                if (ring < rings - 1) builder.AddTriangle(a, d, c);
            }
        return builder.Build("Sphere");
    }

    /// <summary>A new scene object (under parent, when given) that draws a mesh with one material.</summary>
    public static SceneObject CreateObject(string name, Mesh mesh, Material material, Transform? parent = null)
    {
        var obj = parent == null ? new SceneObject(name) : SceneObject.CreateChild(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        return obj;
    }
}
