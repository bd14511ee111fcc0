/*
 * Checks how a Material derives its transparent, lit and cutout flags from shader name and colour
 * alpha. Alpha below 1 makes Standard transparent, while Cutout stays out of the transparent pass
 * even at 0.3.
 */
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Tests.Rendering;

public sealed class MaterialTests
{
    [Theory]
    [InlineData("Standard", 1f, false, true, false)]
    [InlineData("Standard", 0.5f, true, true, false)]
    [InlineData("Unlit", 1f, false, false, false)]
    [InlineData("Transparent", 1f, true, true, false)]
    [InlineData("Unlit/Transparent", 1f, true, false, false)]
    [InlineData("Cutout", 1f, false, true, true)]
    [InlineData("Cutout", 0.3f, false, true, true)]
    [InlineData("Sky", 1f, false, false, false)]
    public void The_shader_name_and_alpha_choose_the_pass_and_the_lighting(string shader, float alpha, bool transparent, bool lit, bool cutout)
    {
        var material = new Material(shader, Color.white.WithAlpha(alpha));
        // Compared as one tuple, so a failure shows the three flags together.
        Assert.Equal((transparent, lit, cutout), (material.isTransparent, material.isLit, material.isCutout));
    }
}
