namespace Lapline.Platform.Physics;

/// <summary>
/// How much of the tyre's grip a slip uses: the force share rises smoothly from 0 to <see cref="extremumValue"/> at
/// <see cref="extremumSlip"/>, then falls to <see cref="asymptoteValue"/> at <see cref="asymptoteSlip"/> and stays
/// there (a sliding tyre grips less than one at the limit). The share multiplies load × friction × stiffness.
/// Slips are dimensionless (slip speed ÷ rolling speed).
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public static WheelFrictionCurve Forward => new()
    {
        extremumSlip = 0.15f,
        extremumValue = 1f,
        asymptoteSlip = 0.8f,
        asymptoteValue = 0.8f,
        stiffness = 1f,
    };

    public static WheelFrictionCurve Sideways => new()
    {
        extremumSlip = 0.12f,
        extremumValue = 1f,
        asymptoteSlip = 0.45f,
        asymptoteValue = 0.8f,
        stiffness = 1f,
    };

    /// <summary>The force share at a slip (its sign is ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (extremumSlip <= 0f) value = extremumValue;
        else if (s <= extremumSlip)
        {
            // Smooth rise: steep at first, flat at the top, like a real tyre.
            float t = s / extremumSlip;
            value = extremumValue * t * (2f - t);
        }
        else if (s >= asymptoteSlip || asymptoteSlip <= extremumSlip) value = asymptoteValue;
        else
        {
            float t = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
            t = t * t * (3f - 2f * t);
            value = extremumValue + (asymptoteValue - extremumValue) * t;
        }
        return value * stiffness;
    }
}
