using System.Numerics;
using Lapline.Platform.Math;

namespace Lapline.Content.Tracks;

/// <summary>
/// Where the race markers of a track go: the path nodes along the centre line, the grid slots behind the finish
/// line, the finish line itself, the time-trial start point, the brake zones and the pit lane. Pure geometry from the data file.
/// </summary>
public sealed class TrackLayout
{
    /// <summary>Height of a grid slot above the road, so a car set down there settles onto its wheels, metres.</summary>
    public const float gridLift = 0.3f;
    /// <summary>Depth of the finish line trigger along the road, metres.</summary>
    public const float finishDepth = 2f;
    /// <summary>Height of the marker trigger volumes, metres.</summary>
    public const float triggerHeight = 6f;

    public TrackData data { get; }
    public CentreLine centreLine { get; }
    /// <summary>Distances along the centre line of the path nodes, metres, node 0 on the finish line.</summary>
    public IReadOnlyList<float> nodeDistances { get; }
    public IReadOnlyList<MarkerPose> gridSlots { get; }
    public PitLane pitLane { get; }

    public TrackLayout(TrackData data)
    {
        this.data = data;
        centreLine = new CentreLine(data);
        nodeDistances = PlaceNodes();
        gridSlots = PlaceGrid();
        pitLane = new PitLane(data, centreLine);
    }

    public Vector3 NodePosition(int index) => centreLine.At(nodeDistances[index]).position;

    /// <summary>Node names as the path expects them: a running number with three digits.</summary>
    public static string NodeName(int index) => index.ToString("000");

    /// <summary>Grid slot names: the 1-based grid position with two digits.</summary>
    public static string SlotName(int index) => (index + 1).ToString("00");

    public MarkerPose PoseAt(float distance, float offset = 0f, float lift = 0f)
    {
        var station = centreLine.At(distance);
        var position = centreLine.SurfacePoint(distance, offset) + Vector3.UnitY * lift;
        // A positive pitch turns the nose down, so a climb is a negative one.
        return new MarkerPose(position, MathX.Euler(-station.pitchDegrees, station.headingDegrees, station.rollDegrees));
    }

    public MarkerPose finishLine => PoseAt(0f, pavingCentre, triggerHeight * 0.5f);
    public Vector3 finishLineSize => new(pavedWidth + 2f, triggerHeight, finishDepth);
    /// <summary>
    /// Where a time trial starts: on the centre line a run-up behind the finish line, so the car is at racing speed
    /// when it crosses and the first timed lap is a flying one.
    /// </summary>
    public MarkerPose startPoint => PoseAt(-timeTrialRunUp, 0f, gridLift);
    public const float timeTrialRunUp = 100f;

    public float pavedWidth => centreLine.road.rightEdge - centreLine.road.leftEdge;
    float pavingCentre => (centreLine.road.rightEdge + centreLine.road.leftEdge) * 0.5f;

    public MarkerPose BrakeZonePose(BrakeZoneData zone) => PoseAt(zone.at + zone.length * 0.5f, pavingCentre, triggerHeight * 0.5f);
    public Vector3 BrakeZoneSize(BrakeZoneData zone) => new(pavedWidth, triggerHeight, zone.length);

    /// <summary>A checkpoint's gate stands across the paving like the finish line, and is as big.</summary>
    public MarkerPose CheckpointPose(CheckpointData checkpoint) => PoseAt(checkpoint.at, pavingCentre, triggerHeight * 0.5f);

    /// <summary>
    /// A node wherever the line has run the node spacing or turned the largest heading change since the last one,
    /// so bends get more nodes than straights.
    /// </summary>
    List<float> PlaceNodes()
    {
        var distances = new List<float> { 0f };
        float sinceLast = 0f, turned = 0f;
        float maxTurn = data.nodes.maxTurn * (MathF.PI / 180f);
        for (float s = 1f; s < centreLine.length; s += 1f)
        {
            sinceLast += 1f;
            turned += MathF.Abs(centreLine.At(s).curvature);
            if (sinceLast < data.nodes.spacing && turned < maxTurn) continue;
            distances.Add(s);
            sinceLast = turned = 0f;
        }
        if (centreLine.length - distances[^1] < data.nodes.spacing * 0.5f) distances.RemoveAt(distances.Count - 1);
        return distances;
    }

    /// <summary>Offset of a grid slot (0-based) to the right of the centre line, metres: the pole sits on the infield side.</summary>
    public float GridSlotOffset(int index)
    {
        float poleSide = data.infieldSign;
        return (index % 2 == 0 ? poleSide : -poleSide) * data.grid.columnOffset;
    }

    /// <summary>Two columns behind the line, a row every row spacing.</summary>
    List<MarkerPose> PlaceGrid()
    {
        var slots = new List<MarkerPose>();
        var grid = data.grid;
        for (int k = 0; k < grid.slots; k++)
            slots.Add(PoseAt(-(grid.firstRowGap + k / 2 * grid.rowSpacing), GridSlotOffset(k), gridLift));
        return slots;
    }
}
