namespace Lapline.Platform.Rendering;

/// <summary>
/// Tells a drawn frame from a broken one: a frame where nothing was drawn is one flat colour (or nearly so), which is
/// what a failed shader, an empty scene or a lost context gives.
/// </summary>
public static class FrameCheck
{
    /// <summary>
    /// Whether an RGBA picture (4 bytes a pixel) shows something: more than one colour, and no single colour covering
    /// more than maxShare of the pixels.
    /// </summary>
    public static bool ShowsSomething(ReadOnlySpan<byte> rgba, float maxShare = 0.995f)
    {
        if (rgba.Length < 4 || rgba.Length % 4 != 0) return false;
        int pixels = rgba.Length / 4;
        var counts = new Dictionary<int, int>();
        int most = 0;
        // Every pixel of a small picture, a sample of about a quarter of a million of a large one.
        int stride = System.Math.Max(1, pixels / 250_000);
        int sampled = 0;
        for (int i = 0; i < pixels; i += stride)
        {
            int key = rgba[i * 4] << 16 | rgba[i * 4 + 1] << 8 | rgba[i * 4 + 2];
            counts.TryGetValue(key, out int n);
            counts[key] = ++n;
            if (n > most) most = n;
            sampled++;
        }
        return counts.Count > 1 && most <= maxShare * sampled;
    }
}
