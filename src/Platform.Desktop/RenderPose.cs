using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Platform.Desktop;

/// <summary>Where an object is drawn this frame.</summary>
internal static class RenderPose
{
    /// <summary>The object's local-to-world matrix for drawing (row-vector convention).</summary>
    public static Matrix4x4 ModelMatrix(Transform transform) => transform.localToWorldMatrix;
}
