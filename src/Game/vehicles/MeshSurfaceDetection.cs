namespace Lapline.Game.Vehicles;

/// <summary>How a wheel finds the texture of a mesh it rolls on.</summary>
public enum MeshSurfaceDetection
{
    /// <summary>The main texture of the mesh's (first) material.</summary>
    SingleMaterial = 0,
    /// <summary>The main texture of the material of the sub-mesh under the wheel.</summary>
    MultipleMaterial = 1,
}
