using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lapline.Platform.Physics;

/// <summary>
/// The static ground of the <see cref="Terrain"/> on the same object: two triangles per grid cell. A ray hit's
/// triangle index is 2 × (row × (columns − 1) + column) plus 0 or 1, and its texture coordinate is the point's
/// place on the terrain in 0..1 along x and z.
/// </summary>
public sealed class TerrainCollider : Collider
{
    int dataVersion = -1;
    TerrainData? builtFrom;

    internal override bool staticOnly => true;

    /// <summary>The terrain it was built from, kept so the check before every ray need not search the object.</summary>
    Terrain? builtTerrain;

    internal bool dataChangedSinceBuild
    {
        get
        {
            if (builtTerrain == null || builtTerrain.isDestroyed || builtTerrain.sceneObject != sceneObject) builtTerrain = GetComponent<Terrain>();
            var data = builtTerrain?.terrainData;
            return data != builtFrom || (data != null && data.version != dataVersion);
        }
    }

    internal override void BuildShapes(Vector3 framePosition, Quaternion frameRotation, List<RigidBodyShape> shapes)
    {
        var data = GetComponent<Terrain>()?.terrainData;
        builtFrom = data;
        if (data == null) return;
        dataVersion = data.version;
        int rows = data.heightmapRows, columns = data.heightmapColumns;
        var origin = transform.position;
        var inverseFrame = Quaternion.Inverse(frameRotation);
        var vertices = new JVector[rows * columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                float x = data.size.X * c / (columns - 1), z = data.size.Z * r / (rows - 1);
                vertices[r * columns + c] = Vector3.Transform(origin + new Vector3(x, data.GetHeight(r, c), z) - framePosition, inverseFrame).ToJ();
            }
        var indices = new List<uint>();
        var source = new List<int>();
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c + 1 < columns; c++)
            {
                uint a = (uint)(r * columns + c), b = a + 1, d = a + (uint)columns, e = d + 1;
                int cell = r * (columns - 1) + c;
                indices.AddRange(new[] { a, d, e });
                source.Add(cell * 2);
                indices.AddRange(new[] { a, e, b });
                source.Add(cell * 2 + 1);
            }
        MeshCollider.AddTriangles(this, vertices, indices.ToArray(), source, shapes);
    }

    /// <summary>The point's place on the terrain, 0..1 along x and z.</summary>
    internal Vector2 TextureCoordAt(Vector3 worldPoint)
    {
        var data = GetComponent<Terrain>()?.terrainData;
        if (data == null) return Vector2.Zero;
        var local = worldPoint - transform.position;
        return new Vector2(local.X / data.size.X, local.Z / data.size.Z);
    }
}
