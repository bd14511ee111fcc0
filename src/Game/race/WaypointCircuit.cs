using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Game.Race;

/// <summary>
/// The racing line as a closed Catmull-Rom curve through the path nodes. The node positions and their running
/// distances are cached once when the scene starts; a sample at any distance (negative, or many laps on) wraps onto
/// one loop, finds the segment by its running distance and interpolates between the segment's two nodes with the
/// nodes either side as the curve's outer control points.
/// </summary>
public sealed class WaypointCircuit : Component
{
    public WaypointList waypointList = new();
    public int numPoints;
    public Vector3[] points = Array.Empty<Vector3>();
    public float[] distances = Array.Empty<float>();
    /// <summary>Line segments per loop of the path preview.</summary>
    public float pathSmoothness = 100f;
    /// <summary>One loop's length in metres, fixed at the first sample.</summary>
    public float Length { get; set; }

    // Scratch of the last sample.
    public int p0n, p1n, p2n, p3n;
    public float i;
    public Vector3 P0, P1, P2, P3;

    public bool showPath = true;
    public Color pathColor = Color.yellow;

    public Transform[] Waypoints => waypointList.items;

    protected override void OnCreated() => waypointList.circuit = this;

    protected override void OnStart()
    {
        if (Waypoints.Length >= 2) CachePositionsAndDistances();
        numPoints = Waypoints.Length;
    }

    /// <summary>Rebuilds the cached node positions and running distances; the last entry closes the loop.</summary>
    public void CachePositionsAndDistances()
    {
        var items = Waypoints;
        int n = items.Length;
        points = new Vector3[n + 1];
        distances = new float[n + 1];
        float sum = 0f;
        for (int k = 0; k <= n; k++)
        {
            var a = items[k % n];
            var b = items[(k + 1) % n];
            if (a == null || b == null) continue;
            var pa = a.position;
            points[k] = pa;
            distances[k] = sum;
            sum += Vector3.Distance(pa, b.position);
        }
    }

    public RoutePoint GetRoutePoint(float dist) => GetRoutePoint(dist, ref lastSegmentEnd);

    /// <summary>
    /// The point at a distance, with the segment found last time by this caller as the first guess: each racer keeps
    /// its own for each look-ahead, as fourteen cars round the loop at once would each send the shared one elsewhere.
    /// </summary>
    public RoutePoint GetRoutePoint(float dist, ref int segmentGuess)
    {
        var position = GetRoutePosition(dist, ref segmentGuess);
        var ahead = GetRoutePosition(dist + 0.1f, ref segmentGuess);
        var delta = ahead - position;
        var direction = delta.LengthSquared() > 0f ? Vector3.Normalize(delta) : Vector3.Zero;
        return new RoutePoint(position, direction);
    }

    /// <summary>The position on the loop at a distance along it, in metres (any value; it wraps).</summary>
    public Vector3 GetRoutePosition(float dist) => GetRoutePosition(dist, ref lastSegmentEnd);

    /// <inheritdoc cref="GetRoutePosition(float)"/>
    public Vector3 GetRoutePosition(float dist, ref int segmentGuess)
    {
        if (Length == 0f) Length = distances[^1];
        dist = Math.Clamp(dist - MathF.Floor(dist / Length) * Length, 0f, Length);
        int point = SegmentEnd(dist, ref segmentGuess);
        p1n = Wrap(point - 1);
        p2n = Wrap(point);
        i = InverseLerp(distances[p1n], distances[point], dist);
        p0n = Wrap(point - 2);
        p3n = Wrap(point + 1);
        P0 = points[p0n];
        P1 = points[p1n];
        P2 = points[p2n];
        P3 = points[p3n];
        return CatmullRom(P0, P1, P2, P3, i);
    }

    /// <summary>A node number from two before the first to one past the closing entry, onto 0..numPoints-1.</summary>
    int Wrap(int node)
    {
        // Without a division where the loop has enough nodes for one turn either way to land inside it.
        if (numPoints < 3) return ((node % numPoints) + numPoints) % numPoints;
        if (node < 0) return node + numPoints;
        return node >= numPoints ? node - numPoints : node;
    }

    /// <summary>The first node whose running distance reaches dist, or the last node; found by halving where the distances rise.</summary>
    int SegmentEnd(float dist, ref int guess)
    {
        int last = distances.Length - 1;
        if (!DistancesRise())
        {
            int point = 0;
            while (point < last && distances[point] < dist) point++;
            return point;
        }
        // Most samples land in the segment of the one before (a point and the point just ahead of it, a car that
        // moved a little since last frame): that answer is checked first, and it is the same one the halving finds.
        if ((uint)guess <= (uint)last && distances[guess] >= dist && (guess == 0 || distances[guess - 1] < dist)) return guess;
        int low = 0, high = last;
        while (low < high)
        {
            int middle = (low + high) >> 1;
            if (distances[middle] < dist) low = middle + 1;
            else high = middle;
        }
        guess = low;
        return low;
    }

    int lastSegmentEnd;

    float[]? risingChecked;
    bool rising;

    /// <summary>
    /// Whether the running distances never fall, checked again whenever the array is replaced. A missing node
    /// leaves a 0 in the middle; the node-by-node search then finds the segment exactly as it always did.
    /// </summary>
    bool DistancesRise()
    {
        if (ReferenceEquals(risingChecked, distances)) return rising;
        risingChecked = distances;
        rising = true;
        for (int k = 1; k < distances.Length; k++)
            if (!(distances[k] >= distances[k - 1])) rising = false;
        return rising;
    }

    public Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float i)
    {
        float i2 = i * i, i3 = i2 * i;
        return 0.5f * (2f * p1 + (-p0 + p2) * i + (2f * p0 - 5f * p1 + 4f * p2 - p3) * i2 + (-p0 + 3f * p1 - 3f * p2 + p3) * i3);
    }

    static float InverseLerp(float a, float b, float value) => a == b ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);
}
