/*
 * Checks that FrameCheck.ShowsSomething tells a drawn frame from a blank or flat one. Picture
 * builds the RGBA test frames pixel by pixel, and unusable buffers must give false rather than
 * throw.
 */
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Tests.Rendering;

public sealed class FrameCheckTests
{
    static byte[] Picture(int pixels, Func<int, (byte r, byte g, byte b)> colorOf)
    {
        var rgba = new byte[pixels * 4];
        for (int i = 0; i < pixels; i++)
        {
            var (r, g, b) = colorOf(i);
            rgba[i * 4] = r;
            rgba[i * 4 + 1] = g;
            rgba[i * 4 + 2] = b;
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    [Theory]
    [InlineData("black frame", 0, false)]
    [InlineData("one flat colour", 1, false)]
    [InlineData("a speck on a flat colour", 2, false)]
    [InlineData("a gradient", 3, true)]
    [InlineData("a scene over a sky", 4, true)]
    public void Blank_and_flat_frames_fail_and_drawn_ones_pass(string frame, int kind, bool shows)
    {
        const int N = 10_000;
        // The speck is 10 pixels of 10,000, or 0.1 %, too little to count. The gradient gives each
        // pixel its own red and green pair, both 0 to 99, and the scene is half flat sky and half
        // ground in 30 shades.
        var rgba = kind switch
        {
            0 => new byte[N * 4],
            1 => Picture(N, _ => (90, 140, 200)),
            2 => Picture(N, i => i < 10 ? ((byte)255, (byte)0, (byte)0) : ((byte)90, (byte)140, (byte)200)),
            3 => Picture(N, i => ((byte)(i % 100), (byte)(i / 100), 128)),
            _ => Picture(N, i => i < N / 2 ? ((byte)120, (byte)170, (byte)230) : ((byte)(40 + i % 30), (byte)110, (byte)40)),
        };
        Assert.True(FrameCheck.ShowsSomething(rgba) == shows, frame);
    }

    [Fact]
    public void Nothing_or_a_broken_buffer_shows_nothing()
    {
        Assert.False(FrameCheck.ShowsSomething(ReadOnlySpan<byte>.Empty));
        // Seven bytes are one RGBA pixel and three bytes over.
        Assert.False(FrameCheck.ShowsSomething(new byte[7]));
    }
}
