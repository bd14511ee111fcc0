/*
 * Tests the MathX helpers for angles, repeating ranges, damping, rotations and noise. The cases
 * gather where such functions tend to break: crossing 0 or 360, a zero length, a frame of no time,
 * a direction parallel to up, and pitch straight up or down. The functions are static, and
 * SmoothDampAngle keeps its state in a velocity that the caller passes by reference and must hand
 * back on the next call.
 */
using System.Numerics;
using Lapline.Platform.Math;

namespace Lapline.Platform.Tests.Math;

public sealed class MathXTests
{
    /// <summary>
    /// 350 - 10 = 340 becomes -20, the shorter way. A half turn comes out as +180, and whole turns
    /// drop out: 45 + 720 gives 45.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, -270f, 0f)]
    [InlineData(-720f, 45f, 45f)]
    public void DeltaAngle_takes_the_short_way_round(float from, float to, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(from, to), 3f);

    /// <summary>
    /// From 350 to 10 the way is +20, so halfway is 360; both sides are wrapped because 360 and 0
    /// are one heading. A blend factor of 2 counts as 1 and stops at 90.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.25f, 5f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_blends_across_zero_and_clamps(float a, float b, float t, float expected) =>
        Assert.Equal(MathX.WrapDegrees(expected), MathX.WrapDegrees(MathX.LerpAngle(a, b, t)), 3f);

    /// <summary>
    /// Unlike the % operator, a negative input wraps upwards, -1 to 4. A length of 0 gives 0, where
    /// % would give NaN.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 5f, 0.5f)]
    [InlineData(-1f, 5f, 4f)]
    [InlineData(10f, 5f, 0f)]
    [InlineData(3f, 0f, 0f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected) =>
        Assert.Equal(expected, MathX.Repeat(t, length), 4f);

    /// <summary>
    /// With length 2 the pattern repeats every 4: 3 is on the way down at 1, and 5 is on the way up
    /// again at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float expected) =>
        Assert.Equal(expected, MathX.PingPong(t, 2f), 4f);

    [Fact]
    public void SmoothDampAngle_settles_on_the_target_across_360()
    {
        float angle = 350f, velocity = 0f;
        // 300 steps of 0.02 s make 6 s, twenty times the smoothing time. The short way from 350
        // leads up to 380, hence the wrap before comparing.
        for (int i = 0; i < 300; i++) angle = MathX.SmoothDampAngle(angle, 20f, ref velocity, 0.3f, 0.02f);
        Assert.Equal(20f, MathX.WrapDegrees(angle), 1f);
    }

    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(20f, 15f)]
    [InlineData(100f, 0f)]
    public void SmoothDampAngle_holds_still_on_a_frame_of_no_time_and_settles_after(float start, float startVelocity)
    {
        // A paused game hands a follow camera frames of no time, often once it has caught up with its target.
        float angle = start, velocity = startVelocity;
        // Dividing by a step of zero would turn the velocity into NaN, and every later frame would
        // inherit it. Angle and velocity must therefore come back exactly unchanged.
        for (int i = 0; i < 3; i++) angle = MathX.SmoothDampAngle(angle, 20f, ref velocity, 0.3f, 0f);
        Assert.Equal(start, angle);
        Assert.Equal(startVelocity, velocity);

        for (int i = 0; i < 300; i++) angle = MathX.SmoothDampAngle(angle, 20f, ref velocity, 0.3f, 0.02f);
        Assert.Equal(20f, MathX.WrapDegrees(angle), 1f);
    }

    [Fact]
    public void Angle_is_unsigned_and_LookRotation_faces_the_direction()
    {
        Assert.Equal(90f, MathX.Angle(Vector3.UnitZ, Vector3.UnitX), 3f);
        Assert.Equal(90f, MathX.Angle(Vector3.UnitZ, -Vector3.UnitX), 3f);
        Assert.Equal(180f, MathX.Angle(Vector3.UnitZ, -Vector3.UnitZ), 3f);
        // The directions are not unit length, and the last is parallel to the up vector, where a
        // cross product of the two is zero and gives no sideways axis.
        foreach (var direction in new[] { new Vector3(1f, 0f, 1f), new Vector3(-3f, 1f, -2f), Vector3.UnitY })
        {
            var forward = Vector3.Transform(Vector3.UnitZ, MathX.LookRotation(direction, Vector3.UnitY));
            Assert.True(Vector3.Distance(Vector3.Normalize(direction), forward) < 1e-4f);
        }
    }

    [Fact]
    public void Noise_is_smooth_repeatable_and_in_about_zero_to_one()
    {
        float previous = MathX.PerlinNoise(0.37f, 1.91f);
        float min = 1f, max = 0f;
        for (int i = 1; i < 2000; i++)
        {
            float value = MathX.PerlinNoise(0.37f + i * 0.01f, 1.91f);
            // A move of 0.01 may change the value by at most 0.05, which rules out jumps between
            // lattice cells.
            Assert.InRange(MathF.Abs(value - previous), 0f, 0.05f);
            min = MathF.Min(min, value);
            max = MathF.Max(max, value);
            previous = value;
        }
        // The lowest and highest values must also lie well apart, so that a constant result would
        // fail.
        Assert.InRange(min, 0f, 0.35f);
        Assert.InRange(max, 0.65f, 1f);
        Assert.Equal(MathX.PerlinNoise(12.5f, 3.25f), MathX.PerlinNoise(12.5f, 3.25f));
    }

    /// <summary>Races read headings with Yaw and rolls with Roll; an angle that differed from ToEuler's by a bit would change them.</summary>
    [Fact]
    public void Yaw_and_Roll_are_bit_for_bit_those_of_ToEuler_also_facing_straight_up_or_down()
    {
        // The fixed seed makes each run test the same rotations.
        var random = new Random(11);
        var rotations = new List<Quaternion>
        {
            Quaternion.Identity,
            MathX.Euler(90f, 30f, 0f),
            MathX.Euler(-90f, 200f, 15f),
            MathX.Euler(89.9995f, 10f, 5f),
        };
        for (int k = 0; k < 2000; k++)
            rotations.Add(Quaternion.Normalize(new Quaternion(
                (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f,
                (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f)));
        // A NaN input must give matching results too, which is one reason to compare bits: NaN is
        // not equal to itself under ==, and 0 and -0 would pass as equal.
        rotations.Add(new Quaternion(float.NaN, 0f, 0f, 1f));
        foreach (var rotation in rotations)
        {
            var euler = MathX.ToEuler(rotation);
            Assert.Equal(BitConverter.SingleToInt32Bits(euler.Y), BitConverter.SingleToInt32Bits(MathX.Yaw(rotation)));
            Assert.Equal(BitConverter.SingleToInt32Bits(euler.Z), BitConverter.SingleToInt32Bits(MathX.Roll(rotation)));
        }
    }
}
