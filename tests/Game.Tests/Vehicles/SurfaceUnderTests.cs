using System.Numerics;
using Lapline.Game.Vehicles;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Tests.Vehicles;

public sealed class SurfaceUnderTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 3, frameStep: 0.02f);

    public void Dispose() => host.Dispose();

    static Texture2D Named(string name) => new(4, 4) { name = name };

    /// <summary>A strip of four triangles: the first two drawn in asphalt, the last two in grass.</summary>
    static (SceneObject strip, MeshRenderer renderer, Mesh mesh) Strip(Texture2D asphalt, Texture2D grass)
    {
        var mesh = new Mesh
        {
            vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1f, 0f, 1f) },
        };
        mesh.SetTriangles(new[] { 0, 2, 1, 1, 2, 3 }, 0);
        mesh.SetTriangles(new[] { 0, 2, 1, 1, 2, 3 }, 1);
        var strip = new SceneObject("Strip");
        var renderer = strip.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.materials = new[] { new Material { mainTexture = asphalt }, new Material { mainTexture = grass } };
        return (strip, renderer, mesh);
    }

    [Fact]
    public void A_kept_answer_holds_only_on_its_own_stretch_of_the_same_mesh()
    {
        Texture2D asphalt = Named("Asphalt"), grass = Named("Grass"), gravel = Named("Gravel");
        var (strip, renderer, mesh) = Strip(asphalt, grass);
        const MeshSurfaceDetection bySubMesh = MeshSurfaceDetection.MultipleMaterial;

        var onAsphalt = SurfaceUnder.Find(strip, 1, bySubMesh);
        Assert.Same(asphalt, onAsphalt.texture);
        Assert.True(onAsphalt.Covers(strip, 0, bySubMesh));
        Assert.False(onAsphalt.Covers(strip, 2, bySubMesh));
        Assert.Same(grass, SurfaceUnder.Find(strip, 2, bySubMesh).texture);
        Assert.Null(SurfaceUnder.Find(strip, 4, bySubMesh).texture);
        Assert.Null(SurfaceUnder.Find(strip, -1, bySubMesh).texture);

        // The same triangle number means something else on another object, in the other mode, or once the mesh changed.
        var (other, _, _) = Strip(gravel, gravel);
        Assert.False(onAsphalt.Covers(other, 0, bySubMesh));
        Assert.False(onAsphalt.Covers(strip, 0, MeshSurfaceDetection.SingleMaterial));
        mesh.SetTriangles(new[] { 0, 2, 1 }, 0);
        Assert.False(onAsphalt.Covers(strip, 0, bySubMesh));

        // A material changed in place is read afresh; a renderer taken off the object ends the answer.
        var whole = SurfaceUnder.Find(strip, 3, MeshSurfaceDetection.SingleMaterial);
        renderer.materials[0].mainTexture = gravel;
        Assert.Same(gravel, whole.texture);
        Assert.True(whole.Covers(strip, 3, MeshSurfaceDetection.SingleMaterial));
        SceneObject.Destroy(renderer);
        host.RunFrames(1);
        Assert.False(whole.Covers(strip, 3, MeshSurfaceDetection.SingleMaterial));
        Assert.Null(SurfaceUnder.Find(strip, 3, MeshSurfaceDetection.SingleMaterial).renderer);
    }

    [Fact]
    public void A_triangle_counts_in_the_mesh_the_ray_met_when_the_drawn_one_is_coarser()
    {
        Texture2D asphalt = Named("Asphalt"), grass = Named("Grass");
        var (strip, renderer, fine) = Strip(asphalt, grass);
        // Drawn: one triangle a sub-mesh; the ray meets the finer mesh of two triangles a sub-mesh.
        var drawn = new Mesh { vertices = fine.vertices };
        drawn.SetTriangles(new[] { 0, 2, 1 }, 0);
        drawn.SetTriangles(new[] { 1, 2, 3 }, 1);
        renderer.mesh = drawn;
        const MeshSurfaceDetection bySubMesh = MeshSurfaceDetection.MultipleMaterial;

        var onAsphalt = SurfaceUnder.Find(strip, 1, bySubMesh, fine);
        Assert.Same(asphalt, onAsphalt.texture);
        Assert.True(onAsphalt.Covers(strip, 0, bySubMesh, fine));
        Assert.False(onAsphalt.Covers(strip, 2, bySubMesh, fine));
        Assert.Same(grass, SurfaceUnder.Find(strip, 3, bySubMesh, fine).texture);
        // Counted in the drawn mesh the same number lands in the other sub-mesh.
        Assert.Same(grass, SurfaceUnder.Find(strip, 1, bySubMesh).texture);
    }
}
