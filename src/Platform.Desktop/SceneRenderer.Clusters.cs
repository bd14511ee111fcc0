using System.Numerics;
using Lapline.Platform.Rendering;
using Raylib_cs;
using EngineMaterial = Lapline.Platform.Rendering.Material;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Clustered meshes: of a large still mesh (a wall round the venue, the parked cars, a wood) only the clusters the view
/// can see are sent, each run of neighbouring ones as one range, and all the ranges of a part in one draw call.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>The runs the queued parts of this pass draw; each queued part refers to a stretch of it.</summary>
    readonly List<ClusterRun> ranges = new();
    readonly List<ClusterRun> seen = new();
    int[] rangeCounts = new int[16];
    nint[] rangeOffsets = new nint[16];
    static readonly Comparison<ClusterRun> NearestRunFirst = static (a, b) => a.distance.CompareTo(b.distance);

    /// <summary>
    /// Queues the clusters of a part that the view can see: those in the shadow box (none: no shadow) in one draw,
    /// the others in another. A solid surface's runs go nearest first and the draw is sorted by its nearest cluster, so
    /// the depth test spares the shading of what near scenery hides; a cut-out or see-through one keeps its
    /// triangles' order and the whole mesh's place in the queue, as the blending at its edges depends on what is
    /// drawn before it.
    /// </summary>
    void QueueClusters(List<QueuedPart> queue, EngineMaterial material, GpuMeshCache.Part part, Matrix4x4 model, in ViewCone view,
        float meshDistance, ViewCone? shadowBox)
    {
        seen.Clear();
        ClusterRuns.Find(part.clusters!, model, view, shadowBox, seen);
        bool solid = !material.isCutout && !material.isTransparent;
        if (solid) seen.Sort(NearestRunFirst);
        QueueRuns(queue, material, part, model, solid ? float.NaN : meshDistance, shadowed: true);
        QueueRuns(queue, material, part, model, solid ? float.NaN : meshDistance, shadowed: false);
    }

    /// <summary>Queues one draw of the seen runs that are (or are not) in the shadow map; NaN sorts it by its nearest run.</summary>
    void QueueRuns(List<QueuedPart> queue, EngineMaterial material, GpuMeshCache.Part part, Matrix4x4 model, float distance, bool shadowed)
    {
        int first = ranges.Count;
        float nearest = float.MaxValue;
        foreach (var run in seen)
        {
            if (run.shadowed != shadowed) continue;
            ranges.Add(run);
            nearest = MathF.Min(nearest, run.distance);
        }
        if (ranges.Count == first) return;
        queue.Add(new QueuedPart(material, part, model, float.IsNaN(distance) ? nearest : distance, shadowed, first, ranges.Count - first));
    }

    /// <summary>
    /// Draws the clusters of a shadow caster's part that the light's box holds (the material as set up), in one draw;
    /// the model matrix is the engine's (pose) and OpenGL's (glModel).
    /// </summary>
    void CastClusters(GpuMeshCache.Part part, Matrix4x4 pose, Matrix4x4 glModel)
    {
        int first = ranges.Count;
        ClusterRuns.Find(part.clusters!, pose, shadowMap.casterVolume, null, ranges);
        if (ranges.Count > first) SubmitRanges(part.mesh, glModel, first, ranges.Count - first);
        ranges.RemoveRange(first, ranges.Count - first);
    }

    /// <summary>Triangles a queued part draws.</summary>
    int TrianglesOf(in QueuedPart item)
    {
        if (item.rangeCount == 0) return item.part.mesh.TriangleCount;
        int indices = 0;
        for (int r = item.firstRange; r < item.firstRange + item.rangeCount; r++) indices += ranges[r].count;
        return indices / 3;
    }

    /// <summary>
    /// One draw call of some ranges of a GPU mesh with the material as set up, the model matrix in OpenGL's column
    /// order. It sets the program, its matrices, colour and textures as the window library's own mesh drawing does,
    /// which can only draw a mesh's indices from the first.
    /// </summary>
    void SubmitRanges(Raylib_cs.Mesh mesh, Matrix4x4 glModel, int firstRange, int rangeCount)
    {
        EnsureRangeArrays(rangeCount);
        int triangles = 0;
        for (int r = 0; r < rangeCount; r++)
        {
            var range = ranges[firstRange + r];
            rangeCounts[r] = range.count;
            rangeOffsets[r] = range.start * sizeof(ushort);
            triangles += range.count / 3;
        }
        passTimer.CountDraw(triangles);
        var program = gpuMaterial.Shader;
        int* locations = program.Locs;
        Rlgl.EnableShader(program.Id);
        SetColourUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Color);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        var model = Raymath.MatrixMultiply(glModel, Rlgl.GetMatrixTransform());
        SetMatrixUniform(locations[(int)ShaderLocationIndex.MatrixView], view);
        SetMatrixUniform(locations[(int)ShaderLocationIndex.MatrixProjection], projection);
        SetMatrixUniform(locations[(int)ShaderLocationIndex.MatrixModel], model);
        SetMatrixUniform(locations[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        SetMatrixUniform(locations[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection));
        BindMaterialTextures(locations);
        Rlgl.EnableVertexArray(mesh.VaoId);
        fixed (int* counts = rangeCounts)
        fixed (nint* offsets = rangeOffsets)
            GraphicsDriver.DrawIndexRanges(counts, (void**)offsets, rangeCount);
        UnbindMaterialTextures();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    void EnsureRangeArrays(int count)
    {
        if (rangeCounts.Length >= count) return;
        rangeCounts = new int[count * 2];
        rangeOffsets = new nint[count * 2];
    }

    static void SetColourUniform(int location, Raylib_cs.Color color)
    {
        if (location < 0) return;
        var values = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Rlgl.SetUniform(location, &values, (int)ShaderUniformDataType.Vec4, 1);
    }

    static void SetMatrixUniform(int location, Matrix4x4 matrix)
    {
        if (location >= 0) Rlgl.SetUniformMatrix(location, matrix);
    }

    /// <summary>The window library's material maps that cube maps go in; every other map is a flat picture.</summary>
    const int FirstCubeMap = (int)MaterialMapIndex.Cubemap, LastCubeMap = (int)MaterialMapIndex.Prefilter, MaterialMaps = 12;

    /// <summary>Binds each material map that holds a texture to the texture unit of its number, as mesh drawing does.</summary>
    void BindMaterialTextures(int* locations)
    {
        for (int i = 0; i < MaterialMaps; i++)
        {
            uint id = gpuMaterial.Maps[i].Texture.Id;
            if (id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            if (i >= FirstCubeMap && i <= LastCubeMap) Rlgl.EnableTextureCubemap(id);
            else Rlgl.EnableTexture(id);
            int unit = i;
            Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapAlbedo + i], &unit, (int)ShaderUniformDataType.Int, 1);
        }
    }

    void UnbindMaterialTextures()
    {
        for (int i = 0; i < MaterialMaps; i++)
        {
            if (gpuMaterial.Maps[i].Texture.Id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            if (i >= FirstCubeMap && i <= LastCubeMap) Rlgl.DisableTextureCubemap();
            else Rlgl.DisableTexture();
        }
    }
}
