/*
 * Blends gradients from the four corners of the unit cell around a point into a value in 0..1. The
 * table is shuffled once, when the type initialises, and sampling only reads it. Cell coordinates
 * wrap at 256, so the pattern repeats with that period.
 */
namespace Lapline.Platform.Math;

/// <summary>Classic 2-D gradient noise on a fixed permutation table, so the same input always gives the same value.</summary>
static class GradientNoise
{
    static readonly byte[] permutation = BuildPermutation();

    static byte[] BuildPermutation()
    {
        var table = new byte[512];
        var order = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        var shuffle = new System.Random(1979);
        for (int i = 255; i > 0; i--)
        {
            int j = shuffle.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        // The second copy spares a wrap in Sample, whose largest index is 255 + 255 + 1 = 511.
        for (int i = 0; i < 512; i++) table[i] = order[i & 255];
        return table;
    }

    public static float Sample(float x, float y)
    {
        // The mask wraps negatives too: x = -0.25 floors to -1, which gives cell 255 with xf 0.75.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = permutation[permutation[xi] + yi], ab = permutation[permutation[xi] + yi + 1];
        int ba = permutation[permutation[xi + 1] + yi], bb = permutation[permutation[xi + 1] + yi + 1];
        float x1 = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1f, yf), u);
        float x2 = Lerp(Gradient(ab, xf, yf - 1f), Gradient(bb, xf - 1f, yf - 1f), u);
        float n = Lerp(x1, x2, v);
        // At whole x and y the fades and the corner's offsets are 0, so n is 0 and the result 0.5.
        return MathX.Clamp01(n * 0.7071f + 0.5f);
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
