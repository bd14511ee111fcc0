using System.Numerics;

namespace Lapline.Platform.Core;

/// <summary>
/// The engine's random numbers: one seedable generator shared by the game, so a headless run with a fixed seed
/// replays the same race.
/// </summary>
public static class GameRandom
{
    static System.Random generator = new(1);

    public static void InitState(int seed) => generator = new System.Random(seed);

    /// <summary>A float in [0, 1).</summary>
    public static float value => (float)generator.NextDouble();

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : generator.Next(min, maxExclusive);

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => min + (float)generator.NextDouble() * (max - min);

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
