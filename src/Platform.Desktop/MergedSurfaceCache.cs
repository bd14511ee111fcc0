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
        public EngineMesh source = null!;
        public int version;
        public int look;
        public (EngineMesh mesh, EngineMaterial[] materials)? merged;
        public long lastUsedFrame;
    }

    const int IdleFramesBeforeFree = 600;
    readonly Dictionary<MeshRenderer, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> idle = new();
    long frame;

    /// <summary>The mesh and materials to draw a renderer with.</summary>
    public (EngineMesh mesh, EngineMaterial[] materials) For(MeshRenderer renderer, EngineMesh mesh)
    {
        if (mesh.subMeshCount < 2) return (mesh, renderer.materials);
        int look = Look(renderer.materials);
        if (!entries.TryGetValue(renderer, out var entry))
        {
            entry = new Entry();
            entries[renderer] = entry;
        }
        entry.lastUsedFrame = frame;
        if (entry.source != mesh || entry.version != mesh.version || entry.look != look)
        {
            entry.source = mesh;
            entry.version = mesh.version;
            entry.look = look;
            entry.merged = SurfaceMerge.Merge(mesh, renderer.materials);
        }
        return entry.merged is { } merged ? (merged.mesh, merged.materials) : (mesh, renderer.materials);
    }

    /// <summary>A fingerprint of everything about the materials that decides the merge and its colours.</summary>
    static int Look(EngineMaterial[] materials)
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
        foreach (var (renderer, entry) in entries)
            if (frame - entry.lastUsedFrame > IdleFramesBeforeFree) idle.Add(renderer);
        foreach (var renderer in idle) entries.Remove(renderer);
        idle.Clear();
    }
}
