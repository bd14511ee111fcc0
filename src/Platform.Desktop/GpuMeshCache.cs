using System.Numerics;
using Lapline.Platform.Rendering;
using EngineColor = Lapline.Platform.Math.Color;
using EngineMesh = Lapline.Platform.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Lapline.Platform.Desktop;

/// <summary>
/// The GPU copies of the engine's meshes. A mesh is uploaded the first time it is drawn and again whenever its
/// version changes; copies not drawn for a while (meshes of an unloaded scene) are freed. Each sub-mesh becomes one
/// or more GPU meshes, because the GPU mesh format indexes at most 65,535 vertices; a large one that stands still is
/// cut into clusters of nearby triangles first (<see cref="MeshClusters"/>).
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// One GPU mesh and the sub-mesh whose material it is drawn with; white when every vertex colour is opaque
    /// white, so it can be drawn by a program that reads no vertex colours (a mesh that changes as it goes never is).
    /// A large mesh that stands still has its triangles in clusters of nearby ones (indices counted within this GPU
    /// mesh), so a view can send only those it sees; null for the others, drawn whole.
    /// </summary>
    public readonly record struct Part(int subMesh, GpuMesh mesh, bool white = false, MeshCluster[]? clusters = null);

    sealed class Entry
    {
        public int version = -1;
        public readonly List<Part> parts = new();
        public long lastUsedFrame;
        public bool dynamic;
        public bool clustered;
    }

    const int MaxVerticesPerPart = 65535;
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    const int IdleFramesBeforeFree = 600;

    readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineMesh> idle = new();
    readonly List<int> allVertices = new();
    int[] remap = Array.Empty<int>();
    int[] remapStamp = Array.Empty<int>();
    int stamp;
    long frame;

    /// <summary>
    /// The GPU parts of a mesh, uploading it first if it is new or changed; with clustered, a large mesh that stands
    /// still is cut into clusters (for drawers that can send only some of them; the others draw its parts whole).
    /// </summary>
    public List<Part> Get(EngineMesh mesh, bool clustered = false)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            entries[mesh] = entry;
        }
        entry.lastUsedFrame = frame;
        if (entry.version != mesh.version || clustered && !entry.clustered)
        {
            entry.clustered |= clustered;
            Upload(mesh, entry);
            entry.version = mesh.version;
        }
        return entry.parts;
    }

    /// <summary>Once a frame: frees the copies that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (mesh, entry) in entries)
            if (frame - entry.lastUsedFrame > IdleFramesBeforeFree) idle.Add(mesh);
        foreach (var mesh in idle)
        {
            Free(entries[mesh]);
            entries.Remove(mesh);
        }
        idle.Clear();
    }

    void Upload(EngineMesh mesh, Entry entry)
    {
        if (entry.dynamic && mesh.isDynamic && TryRefill(mesh, entry)) return;
        Free(entry);
        entry.dynamic = mesh.isDynamic;
        bool whole = mesh.isDynamic && mesh.vertexCount <= MaxVerticesPerPart;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            if (whole) { UploadWhole(mesh, s, triangles, entry); continue; }
            var (ordered, clusters) = entry.clustered && !mesh.isDynamic ? MeshClusters.Cut(mesh.vertices, triangles) : (triangles, null);
            int start = 0;
            while (start < ordered.Length) start = UploadChunk(mesh, s, ordered, clusters, start, entry);
        }
    }

    /// <summary>
    /// A dynamic mesh keeps every vertex in each of its GPU meshes, indices as they are, so that later changes of the
    /// same shape only refill the buffers.
    /// </summary>
    void UploadWhole(EngineMesh mesh, int subMesh, int[] triangles, Entry entry)
    {
        var gpu = new GpuMesh(mesh.vertexCount, triangles.Length / 3);
        FillVertices(ref gpu, mesh, AllVertices(mesh.vertexCount));
        gpu.AllocIndices();
        var indices = gpu.IndicesAs<ushort>();
        for (int i = 0; i < triangles.Length; i++) indices[i] = (ushort)triangles[i];
        Raylib_cs.Raylib.UploadMesh(ref gpu, true);
        entry.parts.Add(new Part(subMesh, gpu));
    }

    List<int> AllVertices(int count)
    {
        while (allVertices.Count < count) allVertices.Add(allVertices.Count);
        if (allVertices.Count > count) allVertices.RemoveRange(count, allVertices.Count - count);
        return allVertices;
    }

    /// <summary>
    /// Packs triangles from start on into one GPU mesh until it holds the most vertices it can; returns where the
    /// next chunk starts.
    /// </summary>
    int UploadChunk(EngineMesh mesh, int subMesh, int[] triangles, MeshCluster[]? clusters, int start, Entry entry)
    {
        NextStamp(mesh.vertexCount);
        var used = new List<int>();
        int end = start;
        while (end < triangles.Length)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (remapStamp[triangles[end + k]] != stamp) fresh++;
            if (used.Count + fresh > MaxVerticesPerPart) break;
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[end + k];
                if (remapStamp[v] == stamp) continue;
                remapStamp[v] = stamp;
                remap[v] = used.Count;
                used.Add(v);
            }
            end += 3;
        }
        var gpu = new GpuMesh(used.Count, (end - start) / 3);
        bool white = FillVertices(ref gpu, mesh, used);
        gpu.AllocIndices();
        var indices = gpu.IndicesAs<ushort>();
        for (int i = start; i < end; i++) indices[i - start] = (ushort)remap[triangles[i]];
        Raylib_cs.Raylib.UploadMesh(ref gpu, mesh.isDynamic);
        entry.parts.Add(new Part(subMesh, gpu, white && !mesh.isDynamic, clusters == null ? null : MeshClusters.Within(clusters, start, end)));
        return end;
    }

    void NextStamp(int vertexCount)
    {
        if (remap.Length < vertexCount)
        {
            remap = new int[vertexCount];
            remapStamp = new int[vertexCount];
            stamp = 0;
        }
        stamp++;
    }

    /// <summary>
    /// Writes positions, normals, uvs and colours; missing ones get defaults so every attribute is bound. True when
    /// every colour written is opaque white.
    /// </summary>
    static bool FillVertices(ref GpuMesh gpu, EngineMesh mesh, List<int> used)
    {
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        return WriteVertices(gpu, mesh, used);
    }

    static bool WriteVertices(GpuMesh gpu, EngineMesh mesh, List<int> used)
    {
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        bool allWhite = true;
        var positions = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        var colors = gpu.ColorsAs<Raylib_cs.Color>();
        var sourcePositions = mesh.vertices;
        var sourceNormals = mesh.normals;
        var sourceUvs = mesh.uv;
        var sourceColors = mesh.colors;
        for (int i = 0; i < used.Count; i++)
        {
            int v = used[i];
            positions[i] = sourcePositions[v];
            normals[i] = v < sourceNormals.Length ? sourceNormals[v] : Vector3.UnitY;
            uvs[i] = v < sourceUvs.Length ? sourceUvs[v] : Vector2.Zero;
            var color = v < sourceColors.Length ? ToGpu(sourceColors[v]) : white;
            colors[i] = color;
            allWhite &= color.R == 255 && color.G == 255 && color.B == 255 && color.A == 255;
        }
        return allWhite;
    }

    /// <summary>
    /// A dynamic mesh whose shape stayed the same (same vertices and triangles per part) only needs its buffers
    /// refilled; anything else is uploaded anew.
    /// </summary>
    bool TryRefill(EngineMesh mesh, Entry entry)
    {
        if (entry.parts.Count != mesh.subMeshCount || mesh.vertexCount > MaxVerticesPerPart) return false;
        for (int s = 0; s < entry.parts.Count; s++)
        {
            var part = entry.parts[s];
            if (part.mesh.VertexCount != mesh.vertexCount || part.mesh.TriangleCount * 3 != mesh.GetTriangles(s).Length) return false;
        }
        var all = AllVertices(mesh.vertexCount);
        for (int s = 0; s < entry.parts.Count; s++)
        {
            var gpu = entry.parts[s].mesh;
            WriteVertices(gpu, mesh, all);
            var indices = gpu.IndicesAs<ushort>();
            var triangles = mesh.GetTriangles(s);
            for (int i = 0; i < triangles.Length; i++) indices[i] = (ushort)triangles[i];
            int n = mesh.vertexCount;
            Raylib_cs.Raylib.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexVertices, gpu.Vertices, n * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexTexCoords, gpu.TexCoords, n * 8, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexNormals, gpu.Normals, n * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexColors, gpu.Colors, n * 4, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(gpu, GpuMesh.VboIdIndexIndices, gpu.Indices, triangles.Length * 2, 0);
        }
        return true;
    }

    static Raylib_cs.Color ToGpu(EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
    static byte Byte(float channel) => (byte)MathF.Round(Math.MathX.Clamp01(channel) * 255f);

    static void Free(Entry entry)
    {
        foreach (var part in entry.parts) Raylib_cs.Raylib.UnloadMesh(part.mesh);
        entry.parts.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Free(entry);
        entries.Clear();
    }
}
