using System.Numerics;
using Lapline.Content.Tracks;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Physics;

namespace Lapline.Game.Tests.Content;

/// <summary>The pit lane is joined to the track: a car can drive onto it at the entry and off it at the exit.</summary>
public class PitLaneTests
{
    public static TheoryData<string> scenes => new(TrackDataFile.sceneNames);

    [Theory]
    [MemberData(nameof(scenes))]
    public void The_pit_lane_is_paved_behind_its_wall_and_open_to_the_track_at_both_ends(string scene)
    {
        Scenes.Register(scene, TrackScene.Build(scene));
        using var host = new HeadlessHost(seed: 3);
        host.LoadSceneNow(scene);
        host.RunFrames(1);
        var pit = TrackSettings.current!.layout!.pitLane;
        Assert.True(pit.exists, $"{scene} has no pit lane");

        float middle = (pit.from + pit.to) * 0.5f;
        Assert.Equal("Road", SurfaceUnder(pit, middle, pit.laneStart + 3f));
        Assert.Equal("Road", SurfaceUnder(pit, middle, pit.laneEnd - 1f));
        foreach (float join in new[] { pit.entryStart + PitLane.joinLength * 0.6f, pit.exitEnd - PitLane.joinLength * 0.6f })
        {
            float halfway = (pit.trackEdge + pit.OuterEdge(join)) * 0.5f;
            Assert.Equal("Road", SurfaceUnder(pit, join, halfway));
            Assert.Null(WallAcross(pit, join));
        }
        Assert.Equal("InnerWall", WallAcross(pit, middle));
        Assert.Equal("InnerWall", WallAcross(pit, pit.exitEnd + 30f));
    }

    static string? SurfaceUnder(PitLane pit, float s, float offset)
    {
        var above = pit.Flat(s, offset, pit.HeightAt(s) + 2f);
        return Physics.Raycast(above, -Vector3.UnitY, out var hit, 4f) ? hit.collider.sceneObject.name : null;
    }

    /// <summary>What a ray from the track towards the infield, a little above the paving, meets first at the inner edge.</summary>
    static string? WallAcross(PitLane pit, float s)
    {
        float height = pit.HeightAt(s) + 0.5f;
        var from = pit.Flat(s, pit.trackEdge - 2f, height);
        var to = pit.Flat(s, pit.laneStart + 2f, height);
        return Physics.Raycast(from, Vector3.Normalize(to - from), out var hit, Vector3.Distance(from, to))
            ? hit.collider.sceneObject.name : null;
    }
}
