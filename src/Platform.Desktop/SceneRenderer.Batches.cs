using System.Numerics;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;
using EngineCamera = Lapline.Platform.Rendering.Camera;
using EngineMaterial = Lapline.Platform.Rendering.Material;
using EngineMesh = Lapline.Platform.Rendering.Mesh;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Still batches: the plain painted things of a venue that stand still (cars parked, haulers, pylons, a garage roof,
/// the lines) are drawn from one mesh per layer in world space, their colours in its vertices, cut into clusters
/// like any large still mesh, instead of a draw call each (each costs the driver about as much as a few hundred
/// triangles). They are made again when any of them changes, moves or leaves (that one is drawn on its own from then
/// on) or a new one comes.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>One layer's still plain scenery as one mesh, with one material per sub-mesh.</summary>
    sealed record StillBatch(int layer, EngineMesh mesh, EngineMaterial[] looks);

    /// <summary>A renderer in a batch, and what it was when the batch was made.</summary>
    readonly record struct BatchMember(MeshRenderer renderer, int pose, EngineMesh mesh, int meshVersion, EngineMaterial[] materials, int look, int layer);

    RenderRegistry? batchedRegistry;
    readonly List<BatchMember> batchMembers = new();
    readonly HashSet<MeshRenderer> batchedRenderers = new(ReferenceEqualityComparer.Instance);
    /// <summary>Renderers of the scene found not to be batched, so that each is judged once.</summary>
    readonly HashSet<MeshRenderer> judgedApart = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Batched renderers that moved, changed or left: drawn on their own from then on, so that something that
    /// blinks or swings costs one remaking of the batches, not one each time.
    /// </summary>
    readonly HashSet<MeshRenderer> seenChanging = new(ReferenceEqualityComparer.Instance);
    readonly List<StillBatch> stillBatches = new();

    /// <summary>Once a frame: makes the batches again if a batched renderer changed or left, or a batchable one came.</summary>
    void UpdateStillBatches(RenderRegistry registry)
    {
        if (!ReferenceEquals(batchedRegistry, registry))
        {
            seenChanging.Clear();
            MakeStillBatches(registry);
        }
        else if (!BatchesHold(registry)) MakeStillBatches(registry);
    }

    bool BatchesHold(RenderRegistry registry)
    {
        bool hold = true;
        int present = 0;
        foreach (var renderer in registry.renderers)
        {
            if (batchedRenderers.Contains(renderer)) present++;
            else if (judgedApart.Add(renderer) && Batchable(renderer)) hold = false;
        }
        foreach (var member in batchMembers)
        {
            var renderer = member.renderer;
            if (renderer.transform.poseVersion == member.pose && ReferenceEquals(renderer.mesh, member.mesh)
                && renderer.mesh!.version == member.meshVersion && ReferenceEquals(renderer.materials, member.materials)
                && MergedSurfaceCache.Look(renderer.materials) == member.look && renderer.sceneObject.layer == member.layer) continue;
            seenChanging.Add(renderer);
            hold = false;
        }
        if (present == batchMembers.Count) return hold;
        // Some left the scene: note which.
        var here = new HashSet<MeshRenderer>(registry.renderers, ReferenceEqualityComparer.Instance);
        foreach (var member in batchMembers)
            if (!here.Contains(member.renderer)) seenChanging.Add(member.renderer);
        return false;
    }

    void MakeStillBatches(RenderRegistry registry)
    {
        batchedRegistry = registry;
        batchMembers.Clear();
        batchedRenderers.Clear();
        judgedApart.Clear();
        stillBatches.Clear();
        var byLayer = new SortedDictionary<int, List<MeshRenderer>>();
        foreach (var renderer in registry.renderers)
        {
            if (!Batchable(renderer))
            {
                judgedApart.Add(renderer);
                continue;
            }
            int layer = renderer.sceneObject.layer;
            if (!byLayer.TryGetValue(layer, out var list)) byLayer[layer] = list = new List<MeshRenderer>();
            list.Add(renderer);
        }
        foreach (var (layer, renderers) in byLayer)
        {
            // One alone draws no cheaper merged.
            if (renderers.Count < 2)
            {
                judgedApart.UnionWith(renderers);
                continue;
            }
            var placed = renderers.Select(r => (r.mesh!, (IReadOnlyList<EngineMaterial?>)r.materials, RenderPose.ModelMatrix(r.transform))).ToList();
            var (mesh, looks) = SurfaceMerge.MergePlaced(placed);
            stillBatches.Add(new StillBatch(layer, mesh, looks));
            foreach (var renderer in renderers)
            {
                batchedRenderers.Add(renderer);
                batchMembers.Add(new BatchMember(renderer, renderer.transform.poseVersion, renderer.mesh!, renderer.mesh!.version,
                    renderer.materials, MergedSurfaceCache.Look(renderer.materials), layer));
            }
        }
    }

    /// <summary>
    /// Whether a renderer may be batched: a mesh that is not rebuilt as it goes, no coarse mesh or shadow stand-in
    /// (cars), nothing of a rigid body, never seen changing, and every surface plain (opaque and without a picture).
    /// </summary>
    bool Batchable(MeshRenderer renderer)
    {
        var mesh = renderer.mesh;
        if (mesh == null || mesh.vertexCount == 0 || mesh.isDynamic || renderer.coarseMesh != null || renderer.shadowMesh != null
            || renderer.materials.Length == 0 || seenChanging.Contains(renderer)) return false;
        for (int s = 0; s < mesh.subMeshCount; s++)
            if (MaterialOf(renderer.materials, s) is not { } material || !SurfaceMerge.IsPlain(material)) return false;
        return renderer.GetComponentInParent<Rigidbody>() == null;
    }

    /// <summary>
    /// Queues what the view sees of the batches a pass takes; a cluster gets the shadow look-up where it reaches the
    /// shadow map's square, as each of its things did on its own.
    /// </summary>
    void QueueStillBatches(in ViewCone view, EngineCamera camera, Selection selection)
    {
        foreach (var batch in stillBatches)
        {
            var parts = meshes.Get(batch.mesh, clustered: true);
            if (!TakesLayer(batch.layer, camera, selection) || !view.CanSee(batch.mesh.bounds, Matrix4x4.Identity, out float distance)) continue;
            foreach (var part in parts)
            {
                var material = batch.looks[part.subMesh];
                if (part.clusters != null) QueueClusters(opaque, material, part, Matrix4x4.Identity, view, distance, shadowReach);
                else opaque.Add(new QueuedPart(material, part, Matrix4x4.Identity, distance, InShadowReach(batch.mesh.bounds, Matrix4x4.Identity)));
            }
        }
    }
}
