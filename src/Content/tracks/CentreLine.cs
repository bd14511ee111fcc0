using System.Numerics;

namespace Lapline.Content.Tracks;

/// <summary>
/// The centre line of a track, built from its straights and turns and sampled every metre. It starts on the finish
/// line at the origin heading +z. Turns are exact circular arcs; whatever small gap the data leaves at the closing
/// point is spread along the lap so the loop closes exactly. Banking eases from one section's value to the next
/// over the data's transition length around each section boundary. A section may climb or fall (its rise): the height
/// of the land under the road ramps along each section and is rounded into crests and dips over the data's grade
/// transition, so the road has no kink where a climb meets a level stretch.
/// </summary>
public sealed class CentreLine
{
    const float sampleStep = 1f;
    /// <summary>Longest lap a track may have, metres: well past any real road course.</summary>
    public const float longestLap = 30_000f;
    readonly Vector2[] points;
    readonly float[] headings;
    readonly float[] rolls;
    readonly float[] curvatures;
    readonly float[] elevations;
    readonly float[] grades;
    readonly RoadProfile profile;

    /// <summary>Length of one lap along the centre line, metres.</summary>
    public float length { get; }
    /// <summary>How far the data's own end point missed its start, metres (before it was spread along the lap).</summary>
    public float closingGap { get; }
    public RoadProfile road => profile;

    public CentreLine(TrackData data)
    {
        profile = new RoadProfile(data);
        length = LapLength(data);
        // The line is sampled every metre: a lap of no length, or of more samples than memory holds, is no track.
        if (!(length > 0f && length <= longestLap))
            throw new ContentDataException($"{data.scene}: the centre line is {length} m long, not 0 to {longestLap} m");
        int count = (int)MathF.Ceiling(length / sampleStep);
        points = new Vector2[count + 1];
        headings = new float[count + 1];
        rolls = new float[count + 1];
        curvatures = new float[count + 1];
        elevations = new float[count + 1];
        grades = new float[count + 1];
        Trace(data, count);
        var gap = points[count] - points[0];
        closingGap = gap.Length();
        for (int i = 0; i <= count; i++) points[i] -= gap * (i / (float)count);
        // Two running means make the banking ramp (and with it the height of the road) change without a kink,
        // so a fast car does not take off where a banked turn meets a flatter straight.
        Smooth(rolls, data.bankingTransition * 0.6f);
        Smooth(rolls, data.bankingTransition * 0.6f);
        // The same two running means round each change of grade into a parabola-like crest or dip.
        Smooth(elevations, data.gradeTransition * 0.6f);
        Smooth(elevations, data.gradeTransition * 0.6f);
        MeasureGrades();
        lowestGround = elevations.Min();
        highestGround = elevations.Max();
    }

    /// <summary>Lowest and highest height of the land under the road over the lap, metres.</summary>
    public float lowestGround { get; }
    public float highestGround { get; }

    /// <summary>Length of the lap the sections describe, metres.</summary>
    public static float LapLength(TrackData data) => data.sections.Sum(SectionLength);

    /// <summary>Length of one section along the centre line, metres.</summary>
    public static float SectionLength(TrackSection s) =>
        s.straight ?? (s.left ?? s.right ?? 0f) * (MathF.PI / 180f) * s.radius;

    /// <summary>Walks the sections sample by sample, recording position, heading, raw banking and curvature.</summary>
    void Trace(TrackData data, int count)
    {
        var bounds = new List<(float end, TrackSection section)>();
        float end = 0f;
        foreach (var s in data.sections) bounds.Add((end += SectionLength(s), s));
        float step = length / count;
        var position = Vector2.Zero;
        float heading = 0f;
        int current = 0;
        float climbed = 0f;
        for (int i = 0; i <= count; i++)
        {
            float distance = i * step;
            while (current < bounds.Count - 1 && distance >= bounds[current].end)
            {
                climbed += bounds[current].section.rise;
                current++;
            }
            var section = bounds[current].section;
            float curvature = Curvature(section);
            points[i] = position;
            headings[i] = heading;
            curvatures[i] = curvature;
            rolls[i] = Roll(section, data.infieldSign);
            float sectionStart = current == 0 ? 0f : bounds[current - 1].end;
            float share = Math.Clamp((distance - sectionStart) / MathF.Max(SectionLength(section), 1e-3f), 0f, 1f);
            elevations[i] = climbed + section.rise * share;
            if (i == count) break;
            AdvanceThroughSections(bounds, distance, step, ref position, ref heading);
        }
    }

    /// <summary>Moves one step along the sections, splitting it where it crosses a boundary, along exact arcs.</summary>
    static void AdvanceThroughSections(List<(float end, TrackSection section)> bounds, float from, float step,
        ref Vector2 position, ref float heading)
    {
        float to = from + step;
        float start = 0f;
        foreach (var (end, section) in bounds)
        {
            float a = MathF.Max(from, start), b = MathF.Min(to, end);
            start = end;
            if (b <= a) continue;
            float d = b - a;
            float turn = Curvature(section) * d;
            // The chord of an arc points along the mean heading and is 2r·sin(turn/2) long.
            float chord = MathF.Abs(turn) < 1e-6f ? d : d * MathF.Sin(turn * 0.5f) / (turn * 0.5f);
            float mid = heading + turn * 0.5f;
            position += new Vector2(MathF.Sin(mid), MathF.Cos(mid)) * chord;
            heading += turn;
        }
    }

    static float Curvature(TrackSection s) =>
        s.left != null ? -1f / s.radius : s.right != null ? 1f / s.radius : 0f;

    /// <summary>Banking as roll: positive raises the right-hand side.</summary>
    static float Roll(TrackSection s, int infieldSign) =>
        s.left != null ? s.banking
        : s.right != null ? -s.banking
        : infieldSign > 0 ? -s.banking : s.banking;

    /// <summary>
    /// A running mean over a length round the loop: it turns each step (of banking) into a linear ramp and each corner
    /// of a ramp (of the land's height) into a curve.
    /// </summary>
    void Smooth(float[] values, float transition)
    {
        int count = values.Length - 1;
        int half = (int)MathF.Round(transition / (2f * (length / count)));
        if (half <= 0) return;
        var raw = values[..count];
        float sum = 0f;
        for (int k = -half; k <= half; k++) sum += raw[Wrap(k, count)];
        for (int i = 0; i < count; i++)
        {
            values[i] = sum / (2 * half + 1);
            sum += raw[Wrap(i + half + 1, count)] - raw[Wrap(i - half, count)];
        }
        values[count] = values[0];
    }

    /// <summary>The slope of the land along the line at every sample, rise over run, from its two neighbours.</summary>
    void MeasureGrades()
    {
        int count = elevations.Length - 1;
        float step = length / count;
        for (int i = 0; i < count; i++)
            grades[i] = (elevations[Wrap(i + 1, count)] - elevations[Wrap(i - 1, count)]) / (2f * step);
        grades[count] = grades[0];
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Wraps any distance into one lap, 0..length.</summary>
    public float Wrap(float distance) => distance - MathF.Floor(distance / length) * length;

    /// <summary>The centre line at a distance from the finish line (any value; wrapped into one lap), metres.</summary>
    public TrackStation At(float distance)
    {
        float s = Wrap(distance);
        int count = points.Length - 1;
        float f = s / length * count;
        int i = Math.Min((int)f, count - 1);
        float t = f - i;
        var p = Vector2.Lerp(points[i], points[i + 1], t);
        float heading = headings[i] + (headings[i + 1] - headings[i]) * t;
        float roll = rolls[i] + (rolls[i + 1] - rolls[i]) * t;
        float ground = elevations[i] + (elevations[i + 1] - elevations[i]) * t;
        float grade = grades[i] + (grades[i + 1] - grades[i]) * t;
        var forward = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var position = new Vector3(p.X, ground + profile.CentreHeight(roll), p.Y);
        return new TrackStation(s, position, forward, right, roll, curvatures[i], ground, grade);
    }

    /// <summary>A point on the road surface: distance along the centre line and offset to the right of it, metres.</summary>
    public Vector3 SurfacePoint(float distance, float offset)
    {
        var station = At(distance);
        var p = station.position + station.right * offset;
        p.Y = station.ground + profile.HeightAt(station.rollDegrees, offset);
        return p;
    }

    /// <summary>The horizontal centre line points every metre or so, x and z in metres, the first point not repeated.</summary>
    public ReadOnlySpan<Vector2> outline => points.AsSpan(0, points.Length - 1);

    /// <summary>Height of the land under the road at each point of <see cref="outline"/>, metres.</summary>
    public ReadOnlySpan<float> outlineGround => elevations.AsSpan(0, elevations.Length - 1);
}
