using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Tests.Physics;

/// <summary>
/// A small banked oval made as one mesh collider: two straights joined by two left-hand half circles, the turns
/// banked (rising to the outside), the banking easing in and out on the straights, and an outer and an inner wall
/// tagged "Wall". The centre line is kept as points every metre or so for a test pilot to follow.
/// </summary>
internal sealed class BankedOval
{
    public readonly float turnRadius, straightLength, width, bankingDegrees;
    public readonly List<Vector3> centerLine = new();
    public readonly List<float> banking = new();
    public float length { get; private set; }

    public BankedOval(float turnRadius = 150f, float straightLength = 300f, float width = 20f, float bankingDegrees = 20f)
    {
        this.turnRadius = turnRadius;
        this.straightLength = straightLength;
        this.width = width;
        this.bankingDegrees = bankingDegrees;
        SampleCenterLine(2f);
        Build();
    }

    /// <summary>The middle of the front straight (flat there), heading +z, in the middle of the track.</summary>
    public Vector3 start => Across(startIndex, 0f);

    public int startIndex => (int)(centerLine.Count * (straightLength / 2f) / length);

    void SampleCenterLine(float spacing)
    {
        float half = straightLength / 2f;
        float turnLength = MathF.PI * turnRadius;
        length = 2f * straightLength + 2f * turnLength;
        int count = (int)(length / spacing);
        for (int i = 0; i < count; i++)
        {
            float s = length * i / count;
            centerLine.Add(PointAt(s, half, turnLength, out float bank));
            banking.Add(bank);
        }
    }

    Vector3 PointAt(float s, float half, float turnLength, out float bank)
    {
        float ease = 60f;
        float full = bankingDegrees;
        if (s < straightLength)       // right-hand straight, heading +z
        {
            bank = full * Ease(1f - MathF.Min(s, straightLength - s) / ease);
            return new Vector3(turnRadius, 0, -half + s);
        }
        s -= straightLength;
        if (s < turnLength)           // far turn around (0, +half), turning left
        {
            bank = full;
            float a = s / turnRadius;
            return new Vector3(turnRadius * MathF.Cos(a), 0, half + turnRadius * MathF.Sin(a));
        }
        s -= turnLength;
        if (s < straightLength)       // left-hand straight, heading −z
        {
            bank = full * Ease(1f - MathF.Min(s, straightLength - s) / ease);
            return new Vector3(-turnRadius, 0, half - s);
        }
        s -= straightLength;
        bank = full;
        float b = s / turnRadius;     // near turn around (0, −half)
        return new Vector3(-turnRadius * MathF.Cos(b), 0, -half - turnRadius * MathF.Sin(b));
    }

    static float Ease(float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The direction from the centre line towards the outside of the oval (away from the infield).</summary>
    public Vector3 Outward(int i)
    {
        var p = centerLine[i];
        var next = centerLine[(i + 1) % centerLine.Count];
        var tangent = Vector3.Normalize(next - p);
        return Vector3.Normalize(Vector3.Cross(Vector3.UnitY, tangent)); // right of the heading: outside on a left-turning oval
    }

    /// <summary>
    /// A point across the track: offset metres outward from the centre, at the banked surface height. The banking
    /// turns about the centre line, which stays level all the way round.
    /// </summary>
    public Vector3 Across(int i, float offset)
    {
        float tan = MathF.Tan(banking[i] * MathF.PI / 180f);
        return centerLine[i] + Outward(i) * offset + Vector3.UnitY * (offset * tan);
    }

    /// <summary>
    /// The road in five lanes across its width, so each quad stays nearly flat where the banking twists (one quad
    /// across the whole width would fold along its diagonal into a washboard), and the walls as one mesh.
    /// </summary>
    void Build()
    {
        const int lanes = 5;
        var vertices = new List<Vector3>();
        var road = new List<int>();
        var walls = new List<int>();
        int n = centerLine.Count;
        int perSection = lanes + 3;
        for (int i = 0; i < n; i++)
        {
            for (int k = 0; k <= lanes; k++) vertices.Add(Across(i, -width / 2f + width * k / lanes));
            vertices.Add(Across(i, width / 2f) + Vector3.UnitY * 1.5f);
            vertices.Add(Across(i, -width / 2f) + Vector3.UnitY * 1.5f);
        }
        for (int i = 0; i < n; i++)
        {
            int a = i * perSection, b = (i + 1) % n * perSection;
            for (int k = 0; k < lanes; k++) Quad(vertices, road, a + k, a + k + 1, b + k + 1, b + k, Vector3.UnitY);
            Quad(vertices, walls, a + lanes, a + lanes + 1, b + lanes + 1, b + lanes, -Outward(i));   // outer wall faces the track
            Quad(vertices, walls, a, a + lanes + 2, b + lanes + 2, b, Outward(i));                    // inner wall faces the track
        }
        var mesh = new Mesh { vertices = vertices.ToArray() };
        mesh.SetTriangles(road.ToArray(), 0);
        var surface = new SceneObject("Oval");
        surface.AddComponent<MeshCollider>().sharedMesh = mesh;
        var wallMesh = new Mesh { vertices = vertices.ToArray() };
        wallMesh.SetTriangles(walls.ToArray(), 0);
        var wall = new SceneObject("Walls") { tag = "Wall" };
        wall.AddComponent<MeshCollider>().sharedMesh = wallMesh;
    }

    /// <summary>Two triangles a-b-c, a-c-d, wound so that they face the wanted side.</summary>
    static void Quad(List<Vector3> v, List<int> into, int a, int b, int c, int d, Vector3 facing)
    {
        var normal = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(normal, facing) >= 0f) into.AddRange(new[] { a, b, c, a, c, d });
        else into.AddRange(new[] { a, c, b, a, d, c });
    }

    /// <summary>The centre-line point nearest to p, searched around a hint (the last known index).</summary>
    public int Nearest(Vector3 p, int hint)
    {
        int best = hint;
        float bestDistance = float.MaxValue;
        for (int k = -30; k <= 30; k++)
        {
            int i = ((hint + k) % centerLine.Count + centerLine.Count) % centerLine.Count;
            var d = centerLine[i] - p;
            float distance = d.X * d.X + d.Z * d.Z;
            if (distance < bestDistance) { bestDistance = distance; best = i; }
        }
        return best;
    }
}
