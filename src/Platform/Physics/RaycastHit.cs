using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Platform.Physics;

/// <summary>
/// What a ray met. Distances in metres from the ray origin. <see cref="triangleIndex"/> and
/// <see cref="subMeshIndex"/> are -1 unless a mesh or terrain was hit; <see cref="textureCoord"/> is the mesh's uv
/// at the point (or the terrain position in 0..1), zero otherwise.
/// </summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public int triangleIndex;
    public int subMeshIndex;
    public Vector2 textureCoord;
    /// <summary>Weights of the triangle's three corners at the point (zero unless a triangle was hit).</summary>
    public Vector3 barycentricCoordinate;

    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    public Transform transform => rigidbody?.transform ?? collider.transform;
    public SceneObject sceneObject => collider.sceneObject;
}
