namespace Lapline.Platform.Physics;

/// <summary>A wheel's suspension: spring rate in N/m of compression and damper rate in N per m/s of compression speed.</summary>
public struct SuspensionSpring
{
    public float spring;
    public float damper;

    public SuspensionSpring(float spring, float damper)
    {
        if (spring < 0f) throw new ArgumentException("a spring rate cannot be negative", nameof(spring));
        if (damper < 0f) throw new ArgumentException("a damper rate cannot be negative", nameof(damper));
        this.spring = spring;
        this.damper = damper;
    }
}
