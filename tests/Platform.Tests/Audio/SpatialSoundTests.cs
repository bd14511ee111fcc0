/*
 * Spatial sound is tested first as plain arithmetic on SpatialMix, then through a running host.
 * The direct tests pass in positions, the listener's right-hand direction, the blend and the
 * distance range, and compare gain and pan. The last test sets up a listener and a source in the
 * world and reads the result from the voice in the silent output, so it also covers the master
 * volume and the per-frame update.
 */
using System.Numerics;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.Platform.Tests.Audio;

/// <summary>Loudness and pan of what the listener hears: master volume, distance rolloff, side.</summary>
public sealed class SpatialSoundTests : IDisposable
{
    readonly SilentAudioBackend output = new();
    readonly HeadlessHost host = new();

    public SpatialSoundTests() => AudioDevice.Use(output);

    public void Dispose()
    {
        host.Dispose();
        AudioDevice.Close();
    }

    /// <summary>
    /// The gain is the minimum distance divided by the distance, with the distance held between the
    /// two limits: 2 / 8 = 0.25, and 2 / 100 = 0.02 from 100 outwards. A minimum of 0 makes the
    /// quotient 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 100f, 1f)]      // at the source
    [InlineData(2f, 2f, 100f, 1f)]      // at the minimum distance
    [InlineData(8f, 2f, 100f, 0.25f)]   // four times as far: a quarter
    [InlineData(100f, 2f, 100f, 0.02f)] // at the maximum distance
    [InlineData(400f, 2f, 100f, 0.02f)] // held beyond it
    [InlineData(5f, 0f, 100f, 0f)]      // no minimum distance: silent away from the source
    public void Distance_rolls_off_inversely_between_the_min_and_max_distance(float distance, float min, float max, float gain) =>
        Assert.Equal(gain, SpatialMix.Attenuation(distance, min, max), 4);

    [Fact]
    public void A_source_to_the_listeners_right_pans_right_and_flat_sound_stays_centred()
    {
        var right = SpatialMix.Place(new Vector3(4f, 0f, 0f), Vector3.Zero, Vector3.UnitX, 1f, 1f, 500f);
        Assert.Equal((0.25f, 1f), (right.gain, right.pan));
        var ahead = SpatialMix.Place(new Vector3(0f, 0f, 4f), Vector3.Zero, Vector3.UnitX, 1f, 1f, 500f);
        Assert.Equal(0f, ahead.pan, 4);
        // Half blend lies midway between flat and fully placed sound: the gain goes from 1 to 0.25
        // and stops at 0.625, and the pan from 0 to 1 stops at 0.5. At blend 0 position has no
        // effect.
        var half = SpatialMix.Place(new Vector3(4f, 0f, 0f), Vector3.Zero, Vector3.UnitX, 0.5f, 1f, 500f);
        Assert.Equal((0.625f, 0.5f), (half.gain, half.pan));
        Assert.Equal((1f, 0f), SpatialMix.Place(new Vector3(4f, 0f, 0f), Vector3.Zero, Vector3.UnitX, 0f, 1f, 500f));
    }

    [Fact]
    public void The_mixer_places_sources_around_the_listener_and_applies_the_master_volume()
    {
        var ears = new SceneObject("camera").AddComponent<AudioListener>();
        // Turned round, the listener has the +x side on its left.
        ears.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var car = new SceneObject("car").AddComponent<AudioSource>();
        car.transform.position = new Vector3(10f, 0f, 0f);
        car.clip = AudioClip.Create("engine", new float[1000], 1, 1000);
        car.loop = true;
        car.spatialBlend = 1f;
        car.minDistance = 5f;
        car.volume = 0.8f;
        AudioListener.volume = 0.5f;
        // Play is not called: the source starts by itself in the first frame, as play on awake is
        // left on.
        host.RunFrames(2);

        var heard = output.playing.Single().settings;
        // Source volume, distance gain of 5 / 10 and master volume multiply to 0.2.
        Assert.Equal(0.8f * 0.5f * 0.5f, heard.volume, 4);
        Assert.Equal(-1f, heard.pan, 3);
        Assert.True(heard.loop);

        car.transform.position = new Vector3(0f, 0f, 2f);
        // The source is now inside its minimum distance, so its gain is 1. The master volume of 3
        // counts as 1: the result is 0.8, where capping only the product would give 1.
        AudioListener.volume = 3f;
        // Settings reach the voice when a frame runs, so the new position and volume are read
        // after one.
        host.RunFrames(1);
        heard = output.playing.Single().settings;
        Assert.Equal(0.8f, heard.volume, 4);
        Assert.Equal(0f, heard.pan, 3);
    }
}
