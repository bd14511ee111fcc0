namespace Lapline.Content.Tracks;

/// <summary>
/// The road's cross-section, left to right: apron, painted line, asphalt, painted line, apron. The racing surface
/// and lines tilt by the full banking, the aprons by at most the apron banking, and the lowest paved edge sits just
/// above the ground (height 0).
/// </summary>
public sealed class RoadProfile
{
    /// <summary>Height of the lowest paved edge above the ground, metres.</summary>
    public const float groundClearance = 0.05f;
    readonly float[] edges;
    readonly RoadBand[] bands;
    readonly float apronBanking;

    public RoadProfile(TrackData data)
    {
        float half = data.roadWidth * 0.5f;
        edges = new[]
        {
            -half - data.apronLeft, -half, -half + data.lineWidth, half - data.lineWidth, half, half + data.apronRight,
        };
        bands = new[] { RoadBand.Apron, RoadBand.Line, RoadBand.Asphalt, RoadBand.Line, RoadBand.Apron };
        apronBanking = data.apronBanking;
    }

    /// <summary>Offsets of the band edges from the centre line, metres, left (negative) to right.</summary>
    public IReadOnlyList<float> bandEdges => edges;
    public IReadOnlyList<RoadBand> bandKinds => bands;
    public float leftEdge => edges[0];
    public float rightEdge => edges[^1];

    /// <summary>Distance from the centre line out to the paved edge on a side (+1 right, −1 left), metres.</summary>
    public float EdgeDistance(int side) => side > 0 ? rightEdge : -leftEdge;

    /// <summary>Height of the road surface at an offset from the centre line for a banking (roll, degrees), metres.</summary>
    public float HeightAt(float rollDegrees, float offset)
    {
        float height = RelativeHeight(rollDegrees, offset);
        return height - LowestRelative(rollDegrees) + groundClearance;
    }

    /// <summary>Height of the centre of the racing surface, metres.</summary>
    public float CentreHeight(float rollDegrees) => HeightAt(rollDegrees, 0f);

    /// <summary>Height relative to the left paved edge, walking the bands' slopes; beyond the edges the aprons continue.</summary>
    float RelativeHeight(float rollDegrees, float offset)
    {
        float height = 0f;
        for (int b = 0; b < bands.Length; b++)
        {
            bool last = b == bands.Length - 1;
            float from = edges[b], to = last ? MathF.Max(edges[b + 1], offset) : edges[b + 1];
            if (b == 0 && offset < from) return (offset - from) * Slope(b, rollDegrees);
            float reach = MathF.Min(offset, to) - from;
            if (reach <= 0f) break;
            height += reach * Slope(b, rollDegrees);
        }
        return height;
    }

    float LowestRelative(float rollDegrees) =>
        MathF.Min(RelativeHeight(rollDegrees, edges[0]), RelativeHeight(rollDegrees, edges[^1]));

    float Slope(int band, float rollDegrees)
    {
        float roll = bands[band] == RoadBand.Apron ? Math.Clamp(rollDegrees, -apronBanking, apronBanking) : rollDegrees;
        return MathF.Tan(roll * (MathF.PI / 180f));
    }
}
