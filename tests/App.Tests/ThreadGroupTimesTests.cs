using Lapline.App.Verbs;

namespace Lapline.App.Tests;

/// <summary>
/// The window bench splits a frame's processor time between the game's thread, the driver's command thread and the
/// software rasteriser's threads, telling them apart by the names the system gives them.
/// </summary>
public sealed class ThreadGroupTimesTests
{
    [Theory]
    [InlineData(100, "dotnet", ThreadGroupTimes.Game)]
    [InlineData(101, "dotnet:gl0", ThreadGroupTimes.Driver)]
    [InlineData(102, "lapline:gl0", ThreadGroupTimes.Driver)]
    [InlineData(103, "llvmpipe-0", ThreadGroupTimes.Rasteriser)]
    [InlineData(104, "llvmpipe-13", ThreadGroupTimes.Rasteriser)]
    [InlineData(105, "dotnet", ThreadGroupTimes.Other)]
    [InlineData(106, ".NET TP Worker", ThreadGroupTimes.Other)]
    [InlineData(107, "gl0 helper", ThreadGroupTimes.Other)]
    public void A_thread_falls_in_its_group_by_id_and_name(int id, string name, string group) =>
        Assert.Equal(group, ThreadGroupTimes.GroupOf(id, name, gameThreadId: 100));

    [Fact]
    public void Work_on_the_calling_thread_is_booked_to_the_game_thread()
    {
        if (!OperatingSystem.IsLinux()) return;
        int self = ThreadGroupTimes.CurrentThreadId();
        Assert.True(self > 0);
        var before = ThreadGroupTimes.Read(self);
        Assert.True(before.known);
        // Busy until the system has booked several of its 10 ms ticks to this thread (however loaded the machine).
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double sink = 0, booked = 0;
        while (booked < 50 && clock.Elapsed.TotalSeconds < 30)
        {
            for (int i = 0; i < 100_000; i++) sink += Math.Sqrt(sink + i);
            booked = ThreadGroupTimes.Between(before, ThreadGroupTimes.Read(self))[ThreadGroupTimes.Game];
        }
        Assert.True(sink > 0);
        Assert.True(booked >= 50, $"after {clock.Elapsed.TotalSeconds:F0} s of work on this thread, {booked} ms were booked to it");
    }
}
