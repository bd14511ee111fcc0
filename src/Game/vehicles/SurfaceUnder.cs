using Lapline.Platform.Core;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Vehicles;

/// <summary>
/// Which drawn surface a wheel's ground hit landed on: the object's renderer and, when sub-meshes are told apart,
/// the sub-mesh holding the hit triangle with the stretch of triangle numbers it covers. The triangle is numbered in
/// the mesh the ray met, which may be finer than the one drawn (a road's collider keeps every cross-section its
/// drawn mesh leaves out along the straights); its sub-meshes are numbered as the drawn one's materials. Every wheel of the field
/// asks each frame, and a tyre rolls over the same object's same sub-mesh for seconds at a time, so the answer is
/// kept and serves again until the wheel leaves that stretch, the mesh is rebuilt or the renderer goes.
/// </summary>
internal readonly struct SurfaceUnder
{
    /// <summary>The sub-mesh number when the renderer's first material names the surface.</summary>
    const int FirstMaterial = -2;
    /// <summary>The sub-mesh number when the hit names no sub-mesh (no mesh, no triangle, or past the last one).</summary>
    const int NoSubMesh = -1;

    readonly SceneObject? sceneObject;
    public readonly MeshRenderer? renderer;
    readonly MeshSurfaceDetection mode;
    readonly Mesh? mesh;
    readonly int meshVersion;
    readonly int subMesh;
    readonly int firstTriangle, endTriangle;

    SurfaceUnder(SceneObject sceneObject, MeshRenderer? renderer, MeshSurfaceDetection mode, Mesh? mesh, int subMesh, int firstTriangle, int endTriangle)
    {
        this.sceneObject = sceneObject;
        this.renderer = renderer;
        this.mode = mode;
        this.mesh = mesh;
        meshVersion = mesh?.version ?? 0;
        this.subMesh = subMesh;
        this.firstTriangle = firstTriangle;
        this.endTriangle = endTriangle;
    }

    /// <summary>The surface's texture: read from the material each time, so a material changed in place is seen.</summary>
    public Texture2D? texture => renderer == null ? null : subMesh switch
    {
        FirstMaterial => renderer.material.mainTexture,
        NoSubMesh => null,
        _ => subMesh < renderer.materials.Length ? renderer.materials[subMesh].mainTexture : null,
    };

    /// <summary>
    /// Whether this answer still holds for a hit on triangle number triangle of that object, numbered in hitMesh
    /// (the mesh the ray met; the drawn one when not told).
    /// </summary>
    public bool Covers(SceneObject hitObject, int triangle, MeshSurfaceDetection wanted, Mesh? hitMesh = null)
    {
        if (renderer == null || renderer.wasDestroyed || !ReferenceEquals(hitObject, sceneObject) || wanted != mode) return false;
        if (subMesh == FirstMaterial) return true;
        return mesh != null && ReferenceEquals(hitMesh ?? renderer.mesh, mesh) && mesh.version == meshVersion
            && triangle >= firstTriangle && triangle < endTriangle;
    }

    /// <summary>
    /// Looks the surface up: the object's renderer, and for sub-mesh detection the sub-mesh the triangle is in, numbered
    /// in hitMesh (the mesh the ray met; the drawn one when not told).
    /// </summary>
    public static SurfaceUnder Find(SceneObject hitObject, int triangle, MeshSurfaceDetection mode, Mesh? hitMesh = null)
    {
        var renderer = hitObject.GetComponent<MeshRenderer>();
        if (renderer == null) return new SurfaceUnder(hitObject, null, mode, null, NoSubMesh, 0, 0);
        if (mode != MeshSurfaceDetection.MultipleMaterial) return new SurfaceUnder(hitObject, renderer, mode, null, FirstMaterial, 0, 0);
        var mesh = hitMesh ?? renderer.mesh;
        if (mesh == null || triangle < 0) return new SurfaceUnder(hitObject, renderer, mode, mesh, NoSubMesh, 0, 0);
        int first = 0;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            int end = first + mesh.GetTriangles(s).Length / 3;
            if (end > triangle) return new SurfaceUnder(hitObject, renderer, mode, mesh, s, first, end);
            first = end;
        }
        return new SurfaceUnder(hitObject, renderer, mode, mesh, NoSubMesh, first, int.MaxValue);
    }
}
