using System.Runtime.CompilerServices;
using Lapline.Platform.Rendering;
using EngineMaterial = Lapline.Platform.Rendering.Material;
using EngineMesh = Lapline.Platform.Rendering.Mesh;

namespace Lapline.Platform.Desktop;

/// <summary>
/// What each renderer is drawn with: its mesh and materials as they are, or, where several sub-meshes differ only in
/// colour, the merged mesh of <see cref="SurfaceMerge"/>, made again whenever the mesh or a material changes (a
/// ghost car's faded paint). Entries of renderers not drawn for a while are dropped.
/// </summary>
internal sealed class MergedSurfaceCache
{
    sealed class Entry
    {
        public int version = -1;
        public int look;
        public (EngineMesh mesh, EngineMaterial[] materials)? merged;
        public long lastUsedFrame;
    }

    const int IdleFramesBeforeFree = 600;
    /// <summary>By renderer and mesh: a renderer drawn now with its mesh, now with its coarse one keeps both merged.</summary>
    readonly Dictionary<(MeshRenderer renderer, EngineMesh mesh), Entry> entries = new(SameObjects.instance);
    readonly List<(MeshRenderer, EngineMesh)> idle = new();
    long frame;

    /// <summary>The mesh and materials to draw a renderer with.</summary>
    public (EngineMesh mesh, EngineMaterial[] materials) For(MeshRenderer renderer, EngineMesh mesh)
    {
        if (mesh.subMeshCount < 2) return (mesh, renderer.materials);
        int look = Look(renderer.materials);
        if (!entries.TryGetValue((renderer, mesh), out var entry))
        {
            entry = new Entry();
            entries[(renderer, mesh)] = entry;
        }
        entry.lastUsedFrame = frame;
        if (entry.version != mesh.version || entry.look != look)
        {
            entry.version = mesh.version;
            entry.look = look;
            entry.merged = SurfaceMerge.Merge(mesh, renderer.materials);
        }
        return entry.merged is { } merged ? (merged.mesh, merged.materials) : (mesh, renderer.materials);
    }

    /// <summary>A fingerprint of everything about the materials that decides the merge and its colours.</summary>
    internal static int Look(EngineMaterial[] materials)
    {
        var hash = new HashCode();
        foreach (var m in materials)
        {
            if (m == null) { hash.Add(0); continue; }
            hash.Add(m);
            hash.Add(m.color);
            hash.Add(m.shaderName);
            hash.Add(m.smoothness);
            hash.Add(m.mainTexture);
            hash.Add(m.doubleSided);
        }
        return hash.ToHashCode();
    }

    /// <summary>Once a frame: forgets the renderers that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (key, entry) in entries)
            if (frame - entry.lastUsedFrame > IdleFramesBeforeFree) idle.Add(key);
        foreach (var key in idle) entries.Remove(key);
        idle.Clear();
    }

    /// <summary>Keys alike when they hold the very same renderer and mesh.</summary>
    sealed class SameObjects : IEqualityComparer<(MeshRenderer renderer, EngineMesh mesh)>
    {
        public static readonly SameObjects instance = new();

        public bool Equals((MeshRenderer renderer, EngineMesh mesh) a, (MeshRenderer renderer, EngineMesh mesh) b) =>
            ReferenceEquals(a.renderer, b.renderer) && ReferenceEquals(a.mesh, b.mesh);

        public int GetHashCode((MeshRenderer renderer, EngineMesh mesh) key) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(key.renderer), RuntimeHelpers.GetHashCode(key.mesh));
    }
}
