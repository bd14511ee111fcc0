using System.Numerics;
using Lapline.Platform.Rendering;
using GpuMesh = Raylib_cs.Mesh;

namespace Lapline.Platform.Desktop;

/// <summary>
/// The GPU copy of one terrain block: its vertices uploaded once for each list of triangles a frame draws from it
/// (one by the program with the shadow look-up, one by the program without), each copy with an index buffer that is
/// filled again only when the frame's list differs from the one it holds. A draw costs a software rasteriser's
/// driver tens of microseconds before its first triangle, so the terrain's few hundred triangles a square are sent
/// as one draw a list instead of one a square.
/// </summary>
internal sealed unsafe class TerrainGpuBlock : IDisposable
{
    /// <summary>The lists a block is drawn as: the squares the shadow map reaches, and those it does not.</summary>
    public const int Shadowed = 0, Unshadowed = 1, Lists = 2;

    readonly GpuMesh[] copies = new GpuMesh[Lists];
    readonly int[] held = new int[Lists];

    public TerrainGpuBlock(TerrainBlock block)
    {
        for (int list = 0; list < Lists; list++) copies[list] = Upload(block);
    }

    static GpuMesh Upload(TerrainBlock block)
    {
        var gpu = new GpuMesh(block.positions.Length, System.Math.Max(1, block.indexCapacity / 3));
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        block.positions.CopyTo(gpu.VerticesAs<Vector3>());
        block.normals.CopyTo(gpu.NormalsAs<Vector3>());
        block.uvs.CopyTo(gpu.TexCoordsAs<Vector2>());
        Raylib_cs.Raylib.UploadMesh(ref gpu, true);
        return gpu;
    }

    /// <summary>The mesh that draws these indices as the given list, its index buffer filled with them first if it held others.</summary>
    public GpuMesh Holding(int list, ReadOnlySpan<ushort> indices)
    {
        var gpu = copies[list];
        var kept = gpu.IndicesAs<ushort>();
        if (held[list] != indices.Length || !kept[..indices.Length].SequenceEqual(indices))
        {
            indices.CopyTo(kept);
            Raylib_cs.Raylib.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexIndices, gpu.Indices, indices.Length * sizeof(ushort), 0);
            held[list] = indices.Length;
        }
        gpu.TriangleCount = indices.Length / 3;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var copy in copies) Raylib_cs.Raylib.UnloadMesh(copy);
    }
}
