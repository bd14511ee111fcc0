/*
 * Checks how a closed circuit of nodes is sampled by distance, using a square loop 400 m round.
 * Square builds the nodes, runs one frame and hands back the circuit; the tests then read its
 * running distances and sample positions and directions from it. They cover wrapping past either
 * end of the loop, a segment of no length, and the segment guess that a caller passes by
 * reference.
 */
using System.Numerics;
using Lapline.Game.Race;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.Game.Tests.Race;

/// <summary>The racing line: a closed spline through the nodes, sampled at any distance along it.</summary>
public class WaypointCircuitTests
{
    /// <summary>A square loop of 100 m sides; with a second node at the same place as the first when asked.</summary>
    static WaypointCircuit Square(HeadlessHost host, bool doubledNode = false)
    {
        var corners = new List<Vector3> { new(0, 0, 0), new(0, 0, 100), new(100, 0, 100), new(100, 0, 0) };
        // Inserted at index 1, the double makes the first segment run from a point to itself while
        // the loop's length stays 400 m.
        if (doubledNode) corners.Insert(1, new(0, 0, 0));
        var container = new SceneObject("Path");
        var circuit = container.AddComponent<WaypointCircuit>();
        circuit.waypointList.items = corners.Select((p, k) =>
        {
            var node = SceneObject.CreateChild(k.ToString("000"), container.transform);
            node.transform.position = p;
            return node.transform;
        }).ToArray();
        host.RunFrames(1);
        return circuit;
    }

    [Fact]
    public void Every_distance_lands_on_one_loop_and_a_node_distance_gives_the_node()
    {
        using var host = new HeadlessHost();
        var circuit = Square(host);
        Assert.Equal(400f, circuit.distances[^1], 3);
        var start = circuit.GetRoutePosition(0f);
        Assert.Equal(Vector3.Zero, start);
        Assert.Equal(400f, circuit.Length, 3);
        // Whole laps in either direction come back to the start. The next check wraps part of a
        // lap: -250 + 400 = 150.
        foreach (float d in new[] { 400f, 800f, -400f, -1200f }) AssertNear(start, circuit.GetRoutePosition(d));
        AssertNear(circuit.GetRoutePosition(150f), circuit.GetRoutePosition(-250f));
        AssertNear(new Vector3(0, 0, 100), circuit.GetRoutePosition(100f));
        AssertNear(new Vector3(100, 0, 100), circuit.GetRoutePosition(200f));

        var point = circuit.GetRoutePoint(50f);
        Assert.Equal(1f, point.direction.Length(), 3);
        Assert.True(point.direction.Z > 0.9f, $"along the first side the line runs towards +z, not {point.direction}");
    }

    [Fact]
    public void Two_nodes_at_one_place_make_a_zero_length_segment_that_samples_without_dividing_by_zero()
    {
        using var host = new HeadlessHost();
        var circuit = Square(host, doubledNode: true);
        Assert.Equal(circuit.distances[0], circuit.distances[1]);
        Assert.Equal(400f, circuit.distances[^1], 3);
        AssertNear(Vector3.Zero, circuit.GetRoutePosition(0f));
        // k runs from -5 to 84, so the samples go from -25 m to 420 m and pass the doubled node
        // both at 0 and at 400.
        Assert.All(Enumerable.Range(-5, 90), k =>
        {
            var p = circuit.GetRoutePosition(k * 5f);
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z), $"sample at {k * 5f} m is {p}");
        });
    }

    [Fact]
    public void A_callers_own_segment_guess_gives_the_same_points_wherever_it_was_left()
    {
        using var host = new HeadlessHost();
        var circuit = Square(host);
        // Each sample is taken fresh (a far-off guess first) and then with guesses left by the samples before,
        // stale, out of range or from another lap: all must match the searched answer to the bit.
        foreach (int leftOver in new[] { -1, 0, 2, 4, 99 })
        {
            // Declared outside the distance loop, so each call inherits whatever the previous call
            // left in it.
            int guess = leftOver;
            for (float d = -450f; d <= 850f; d += 7.3f)
            {
                // Reset for every sample and never equal to leftOver: -1 gives 4, 2 gives 1 and 99
                // gives -96.
                int fresh = 3 - leftOver;
                var expected = circuit.GetRoutePoint(d, ref fresh);
                var actual = circuit.GetRoutePoint(d, ref guess);
                Assert.Equal(expected.position, actual.position);
                Assert.Equal(expected.direction, actual.direction);
                Assert.Equal(expected.position, circuit.GetRoutePosition(d));
            }
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
