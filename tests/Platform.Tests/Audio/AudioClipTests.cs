/*
 * Clip creation is checked for its arithmetic and for the input it must refuse.
 */
using Lapline.Platform.Audio;

namespace Lapline.Platform.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_stereo_clip_counts_frames_and_seconds_per_channel_pair()
    {
        // 88200 samples in 2 channels are 44100 frames, and at 22050 frames a second they last 2
        // s.
        var clip = AudioClip.Create("stereo", new float[44100 * 2], 2, 22050);
        Assert.Equal((44100, 2f), (clip.frameCount, clip.length));
    }

    public static TheoryData<float[], int, int> BadClips => new()
    {
        { new float[10], 3, 44100 },            // three channels
        { new float[10], 1, 10 },               // a rate no device plays
        { new float[9], 2, 44100 },             // half a stereo frame
        { Array.Empty<float>(), 1, 44100 },     // nothing at all
        { new[] { 0f, float.NaN }, 1, 44100 },  // not a number
    };

    /// <summary>
    /// Assert.Throws wants the exact type, so a subclass such as ArgumentOutOfRangeException would
    /// fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadClips))]
    public void A_clip_that_cannot_play_is_refused(float[] samples, int channels, int rate) =>
        Assert.Throws<ArgumentException>(() => AudioClip.Create("bad", samples, channels, rate));
}
