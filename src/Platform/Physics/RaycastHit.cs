using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>
/// What a ray met. Distances in metres from the ray origin. <see cref="triangleIndex"/> and
/// <see cref="subMeshIndex"/> are -1 unless a mesh or terrain was hit; <see cref="textureCoord"/> is the mesh's uv
/// at the point (or the terrain position in 0..1), zero otherwise. The sub-mesh, the corner weights and the texture
/// coordinate are worked out when read, from the triangle as it then stands: most hits (every wheel's, every
/// step) are never asked for them.
/// </summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public int triangleIndex;
    /// <summary>The triangle met and where, kept for the details read later.</summary>
    internal MeshTriangleShape? triangle;
    internal Vector3 trianglePoint;

    public int subMeshIndex => triangle == null ? -1 : TriangleHitDetails.SubMesh(triangle);
    public Vector2 textureCoord => triangle == null ? Vector2.Zero : TriangleHitDetails.TextureCoord(triangle, trianglePoint);
    /// <summary>Weights of the triangle's three corners at the point (zero unless a triangle was hit).</summary>
    public Vector3 barycentricCoordinate => triangle == null ? Vector3.Zero : TriangleHitDetails.Weights(triangle, trianglePoint);

    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    public Transform transform => rigidbody?.transform ?? collider.transform;
    public SceneObject sceneObject => collider.sceneObject;
}
