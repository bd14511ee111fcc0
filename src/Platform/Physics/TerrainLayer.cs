using System.Numerics;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Physics;

/// <summary>One texture layer of a terrain: the picture and how many metres one repeat of it covers.</summary>
public sealed class TerrainLayer
{
    public Texture2D? diffuseTexture;
    /// <summary>Metres covered by one repeat of the texture along x and z.</summary>
    public Vector2 tileSize = new(10f, 10f);
}
