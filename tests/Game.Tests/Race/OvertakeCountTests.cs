using Lapline.App.Verbs;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.Game.Tests.Race;

/// <summary>The race report's passes: a pass counts once it has held for a moment, and teleports and finishes are no passes.</summary>
public class OvertakeCountTests
{
    /// <summary>What happens to car B at a moment of the script.</summary>
    public enum Event { None, RespawnB, FinishB }

    /// <summary>
    /// Two cars' distances along the line, sampled ten times a second: car A's gap to car B (metres, positive when A
    /// leads) changes sign at the given times, starting with B ahead; an event may strike B at a time.
    /// </summary>
    [Theory]
    [InlineData("A gets by at 1 s and stays ahead", new[] { 1f }, Event.None, 0f, 1, 0)]
    [InlineData("side by side, the lead changing every second", new[] { 1f, 2f, 3f, 4f, 5f, 6f }, Event.None, 0f, 0, 0)]
    [InlineData("A gets by, B takes it back 3 s later", new[] { 1f, 4f }, Event.None, 0f, 1, 1)]
    [InlineData("B is put back behind A by a respawn", new[] { 1f }, Event.RespawnB, 1f, 0, 0)]
    [InlineData("A gets by B after B has finished", new[] { 2f }, Event.FinishB, 1f, 0, 0)]
    public void Passes_are_counted_once_they_hold(string why, float[] changes, Event happens, float at, int byA, int byB)
    {
        using var host = new HeadlessHost();
        var (a, progressA) = Car("A");
        var (b, progressB) = Car("B");
        var count = new OvertakeCount(new[] { a, b });
        for (int step = 0; step <= 80; step++)
        {
            float now = step * 0.1f;
            int sign = changes.Count(t => now >= t) % 2 == 1 ? 1 : -1;
            progressB.progressDistance = 100f + now * 40f;
            progressA.progressDistance = progressB.progressDistance + sign * 3f;
            if (MathF.Abs(now - at) < 0.05f && happens == Event.RespawnB) b.respawns++;
            if (MathF.Abs(now - at) < 0.05f && happens == Event.FinishB) b.finishedRace = true;
            count.Sample(now);
        }
        Assert.True(byA == count.By(a) && byB == count.By(b), $"{why}: A made {count.By(a)}, B {count.By(b)}");
        Assert.Equal(byA + byB, count.total);
    }

    static (Statistics stats, ProgressTracker progress) Car(string name)
    {
        var car = new SceneObject(name);
        return (car.AddComponent<Statistics>(), car.AddComponent<ProgressTracker>());
    }
}
