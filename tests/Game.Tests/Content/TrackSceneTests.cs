/*
 * Builds each track as a scene, loads it in a headless host and inspects the objects the race code
 * looks up. Registration has to come before loading, and the track settings are read only after a
 * frame has run. From those settings the test follows the containers for path nodes, spawn points
 * and checkpoints, then finds the rest by tag or name.
 */
using System.Diagnostics;
using Lapline.Content.Tracks;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Tests.Content;

public class TrackSceneTests
{
    public static TheoryData<string> scenes => new(TrackDataFile.sceneNames);

    [Theory]
    [MemberData(nameof(scenes))]
    public void A_built_track_carries_its_markers_named_by_the_scheme(string scene)
    {
        Scenes.Register(scene, TrackScene.Build(scene));
        using var host = new HeadlessHost(seed: 3);
        host.LoadSceneNow(scene);
        host.RunFrames(1);

        var settings = TrackSettings.current;
        Assert.NotNull(settings);
        Assert.Equal(scene, settings!.sceneName);
        var nodes = settings.pathContainer!.childList;
        Assert.InRange(nodes.Count, 25, 80);
        // Names and order are compared together: nodes count from 000 with three digits, spawn
        // points from 01 with two.
        Assert.Equal(Enumerable.Range(0, nodes.Count).Select(i => i.ToString("000")), nodes.Select(n => n.name));
        Assert.Equal(Enumerable.Range(1, 14).Select(i => i.ToString("00")), settings.spawnpointContainer!.childList.Select(n => n.name));
        var gates = settings.checkpointContainer!.childList;
        Assert.All(gates, g => Assert.True(g.sceneObject.GetComponent<BoxCollider>()!.isTrigger));
        var markers = gates.Select(g => g.sceneObject.GetComponent<Checkpoint>()!).ToArray();
        Assert.InRange(markers.Count(m => m.checkpointType == CheckpointType.Speedtrap), 2, 4);
        Assert.InRange(markers.Count(m => m.checkpointType == CheckpointType.TimeCheckpoint), 2, 5);
        Assert.All(markers, m => Assert.InRange(m.timeToAdd, 5f, 15f));

        // A time trial starts on the road a run-up behind the line, heading round the lap towards it.
        var start = settings.startPoint!;
        var finish = SceneObject.FindWithTag("FinishLine")!.transform;
        var toLine = finish.position - start.position;
        // Height is dropped so that the distance and heading are judged on the ground plane.
        toLine.Y = 0f;
        Assert.InRange(toLine.Length(), 60f, 101f);
        // A positive dot product means the start faces the line within 90°.
        Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(toLine), start.forward) > 0f);

        Assert.NotNull(SceneObject.FindWithTag("FinishLine"));
        Assert.Equal(2, SceneObject.FindObjectsWithTag("Wall").Length);
        Assert.Equal(3, SceneObject.Find("Road")!.GetComponent<MeshRenderer>()!.mesh!.subMeshCount);
        // F5 is the only scene expected to have brake zones; for the others the object must be
        // absent.
        Assert.Equal(scene == "F5", SceneObject.Find("BrakeZones") != null);
    }
}
