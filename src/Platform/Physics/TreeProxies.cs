using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Lapline.Platform.Physics;

/// <summary>
/// What a proxy of the library's tree is, asked thousands of times a step by the pair filters and the ray queries.
/// The game's shapes are of two sealed kinds, so they are tried first: for a sealed class the test is one compare,
/// where a test for a base class or an interface walks the shape's class chain or its interface list.
/// </summary>
internal static class TreeProxies
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static RigidBodyShape? Shape(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape shape => shape,
        MeshTriangleShape shape => shape,
        RigidBodyShape shape => shape,
        _ => null,
    };

    /// <summary>The collider a shape stands for, or null for a shape that is none of ours.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Collider? Owner(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape shape => shape.owner,
        MeshTriangleShape shape => shape.owner,
        IColliderShape shape => shape.owner,
        _ => null,
    };
}
