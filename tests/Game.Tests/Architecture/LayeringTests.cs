/*
 * Guards the layering through assembly metadata instead of source text. GetReferencedAssemblies
 * lists direct references only, so Game may still reach either library indirectly through another
 * assembly.
 */
using System.Reflection;

namespace Lapline.Game.Tests.Architecture;

public sealed class LayeringTests
{
    [Theory]
    [InlineData("Game")]
    [InlineData("Content")]
    [InlineData("Platform")]
    public void Only_the_desktop_backend_talks_to_the_window_library(string assembly)
    {
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain("Raylib-cs", references);
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("Content")]
    public void The_game_talks_to_the_engine_layer_and_never_to_the_physics_library(string assembly)
    {
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain("Jitter2", references);
    }
}
