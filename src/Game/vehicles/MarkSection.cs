using System.Numerics;

namespace Lapline.Game.Vehicles;

/// <summary>One point of a skid-mark strip: where it lies, which way the strip runs there, and how dark it is.</summary>
public struct MarkSection
{
    public Vector3 Pos;
    public Vector3 Normal;
    public Vector4 Tangent;
    /// <summary>The strip's left and right edges at this point.</summary>
    public Vector3 Posl, Posr;
    /// <summary>Darkness, 0..255.</summary>
    public byte Intensity;
    /// <summary>Ring slot of the strip's previous section; −1 for the first section of a strip.</summary>
    public int LastIndex;
}
