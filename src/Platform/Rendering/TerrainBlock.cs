using System.Numerics;

namespace Lapline.Platform.Rendering;

/// <summary>
/// The vertices a band of a terrain's squares share: every grid point of the band once, then the lower edges of its
/// squares' skirts. A frame draws whatever squares and levels it picks out of one block as one list of triangles,
/// so a whole terrain of this game's size costs one draw, not one a square. A block holds at most
/// <see cref="MaxVertices"/> vertices, so 16-bit indices reach all of them.
/// </summary>
public sealed class TerrainBlock
{
    public const int MaxVertices = 65535;

    public TerrainBlock(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int indexCapacity)
    {
        if (positions.Length > MaxVertices || normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException($"a terrain block holds up to {MaxVertices} vertices, each with a normal and a texture coordinate", nameof(positions));
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.indexCapacity = indexCapacity;
    }

    /// <summary>Terrain-local metres.</summary>
    public Vector3[] positions { get; }
    public Vector3[] normals { get; }
    /// <summary>0..1 across the whole terrain, as the weight picture lies.</summary>
    public Vector2[] uvs { get; }
    /// <summary>The longest list of indices a frame can draw from this block: every square at its finest, every skirt.</summary>
    public int indexCapacity { get; }
}
