using System.Numerics;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Cars;

/// <summary>
/// A racing wheel turning about its x axis: a black tyre (sub-mesh 0) and a steel rim with five lugs on the outer
/// face (sub-mesh 1). side is +1 for a wheel on the car's right, −1 on its left, so the rim faces outwards.
/// </summary>
public static class WheelMesh
{
    /// <summary>Tyre radius, metres.</summary>
    public const float radius = 0.34f;
    /// <summary>Tread width, metres.</summary>
    public const float width = 0.3f;

    static readonly Dictionary<(int side, bool coarse), Mesh> built = new();

    public static Mesh For(int side) => Build(side, coarse: false);

    /// <summary>The wheel for far off, where it is a dozen pixels across: a rounder-cut tyre and rim, no lugs.</summary>
    public static Mesh CoarseFor(int side) => Build(side, coarse: true);

    static Mesh Build(int side, bool coarse)
    {
        if (built.TryGetValue((side, coarse), out var mesh)) return mesh;
        var builder = new MeshBuilder();
        var axleAlongX = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        builder.AddMesh(Primitives.Cylinder(radius, width, coarse ? 12 : 20), axleAlongX);
        builder.subMesh = 1;
        float face = side * (width * 0.5f + 0.004f);
        builder.AddMesh(Primitives.Cylinder(radius * 0.62f, 0.01f, coarse ? 8 : 16), axleAlongX * Matrix4x4.CreateTranslation(face, 0f, 0f));
        for (int lug = 0; lug < (coarse ? 0 : 5); lug++)
        {
            float angle = MathF.Tau * lug / 5f;
            var at = new Vector3(face + side * 0.01f, MathF.Sin(angle) * 0.09f, MathF.Cos(angle) * 0.09f);
            Primitives.AddBox(builder, at, new Vector3(0.02f, 0.035f, 0.035f));
        }
        string name = (side > 0 ? "WheelRight" : "WheelLeft") + (coarse ? "Coarse" : "");
        return built[(side, coarse)] = builder.Build(name);
    }
}
