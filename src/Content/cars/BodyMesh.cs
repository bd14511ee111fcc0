using System.Numerics;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Cars;

/// <summary>
/// Builds a stock-car body from a model's few measures. The body is a loft: cross-sections from nose to tail, each
/// the same chain of points up the side (sill, rocker, door, shoulder, belt, glass base, roof edge, crown), mirrored
/// left and right, so the hood, windscreen, roof, rear window and deck follow the model's side profile. Strips of
/// the chain fall into sub-meshes by <see cref="BodyPart"/>: two-tone sides, glass in the greenhouse, a stripe over
/// hood and deck, dark trim, number panels on the doors and roof, lamps front and back. Car space: x right, y up, z
/// forward, the ground at y = 0, the middle of the wheelbase at z = 0.
/// </summary>
public static class BodyMesh
{
    const int stations = 30;
    const int chain = 10;

    /// <summary>Where the door number panels sit along the car and how high, metres (z of the panel centre, y).</summary>
    public static Vector2 DoorPanelCentre(CarModelData m)
    {
        float roofMiddle = m.length * 0.5f - (m.hoodLength + m.windshieldRun + m.roofLength * 0.5f);
        return new Vector2(roofMiddle, (m.clearance + m.beltHeight) * 0.5f + 0.04f);
    }

    public static Vector3 RoofPanelCentre(CarModelData m)
    {
        float z = m.length * 0.5f - (m.hoodLength + m.windshieldRun + m.roofLength * 0.5f);
        return new Vector3(0f, m.roofHeight + 0.035f, z);
    }

    public static Mesh Build(CarModelData model) => Build(model, stations, "Body_");

    /// <summary>Cross-sections of the body seen far off, where it stands a few dozen pixels tall.</summary>
    const int coarseStations = 15;

    /// <summary>The body for far off: the same parts and trim through half the cross-sections, about half the triangles.</summary>
    public static Mesh BuildCoarse(CarModelData model) => Build(model, coarseStations, "BodyCoarse_");

    static Mesh Build(CarModelData model, int sections, string prefix)
    {
        var builder = new MeshBuilder();
        var rings = Loft(builder, model, sections);
        Cap(builder, rings[0], model, front: true);
        Cap(builder, rings[sections], model, front: false);
        Details(builder, model);
        return builder.Build(prefix + model.name);
    }

    /// <summary>Cross-sections along the body for its shadow: enough to keep the outline of nose, glass and deck.</summary>
    const int shadowStations = 8;

    /// <summary>
    /// What the body and its wheels throw onto the ground: the same loft with a few cross-sections, closed at both
    /// ends, and a block for each tyre at rest, in one sub-mesh. About a tenth of the triangles of the drawn car.
    /// </summary>
    public static Mesh BuildShadow(CarModelData model, IEnumerable<Vector3> wheelCentres)
    {
        var loft = new MeshBuilder();
        var rings = Loft(loft, model, shadowStations);
        Cap(loft, rings[0], model, front: true);
        Cap(loft, rings[shadowStations], model, front: false);
        // A few per cent inside the drawn body, so the stand-in never lies over the paint it shades and speckles it
        // with its own shadow; the outline on the ground shrinks by a few centimetres.
        var middle = new Vector3(0f, (model.clearance + model.roofHeight) * 0.5f, 0f);
        var inside = Matrix4x4.CreateTranslation(-middle) * Matrix4x4.CreateScale(0.94f, 0.94f, 0.98f) * Matrix4x4.CreateTranslation(middle);
        var builder = new MeshBuilder();
        builder.AddMesh(loft.Build(), inside);
        foreach (var centre in wheelCentres)
            Primitives.AddBox(builder, centre, new Vector3(WheelMesh.width, WheelMesh.radius * 2f, WheelMesh.radius * 2f));
        var mesh = builder.Build("BodyShadow_" + model.name);
        mesh.triangles = mesh.triangles;
        return mesh;
    }

    /// <summary>The body's sides from nose to tail through a number of cross-sections; returns the sections.</summary>
    static Vector3[][] Loft(MeshBuilder builder, CarModelData model, int sections)
    {
        var rings = new Vector3[sections + 1][];
        for (int i = 0; i <= sections; i++) rings[i] = Ring(model, model.length * i / sections);
        for (int i = 0; i < sections; i++)
        {
            float a = model.length * (i + 0.5f) / sections;
            for (int k = 0; k < chain - 1; k++)
            {
                builder.subMesh = (int)PartOf(model, k, a);
                Side(builder, rings[i][k], rings[i][k + 1], rings[i + 1][k + 1], rings[i + 1][k], 1f);
                Side(builder, Mirror(rings[i][k]), Mirror(rings[i][k + 1]), Mirror(rings[i + 1][k + 1]), Mirror(rings[i + 1][k]), -1f);
            }
        }
        return rings;
    }

    static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>A quad of the loft, facing away from the car's centre line on its side.</summary>
    static void Side(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 d, float side)
    {
        var normal = Vector3.Cross(b - a, d - a);
        if (normal.LengthSquared() < 1e-12f) normal = Vector3.Cross(c - b, d - b);
        if (normal.LengthSquared() < 1e-12f) return;
        normal = Vector3.Normalize(normal);
        var middle = (a + b + c + d) * 0.25f;
        var outward = new Vector3(middle.X * side > 0f ? side : 0f, middle.Y - 0.55f, 0f);
        if (Vector3.Dot(normal, outward) < 0f) normal = -normal;
        builder.AddQuad(a, b, c, d, normal, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
    }

    /// <summary>The right half of the cross-section at distance a behind the nose, bottom centre to top centre.</summary>
    static Vector3[] Ring(CarModelData m, float a)
    {
        float z = m.length * 0.5f - a;
        float half = HalfWidth(m, a);
        float low = LowerTop(m, a);
        float glass = GlassTop(m, a);
        float house = Math.Clamp((glass - low) / 0.15f, 0f, 1f);
        float bottom = m.clearance + (a < 0.25f ? 0.06f : 0f);
        float shoulder = low - 0.1f;
        return new[]
        {
            new Vector3(0f, bottom, z),
            new Vector3(half * 0.95f, bottom, z),
            new Vector3(half, bottom + 0.16f, z),
            new Vector3(half, bottom + (shoulder - bottom) * 0.45f, z),
            new Vector3(half, shoulder, z),
            new Vector3(half * 0.95f, low, z),
            new Vector3(half * Lerp(0.8f, 0.86f, house), low + Lerp(0.015f, 0.005f, house), z),
            new Vector3(Lerp(half * 0.42f, m.width * 0.5f * m.roofWidth, house), Lerp(low + 0.035f, glass, house), z),
            new Vector3(Lerp(half * 0.2f, m.width * 0.25f * m.roofWidth, house), MathF.Max(glass, low) + Lerp(0.042f, 0.025f, house), z),
            new Vector3(0f, MathF.Max(glass, low) + Lerp(0.045f, 0.03f, house), z),
        };
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float HalfWidth(CarModelData m, float a)
    {
        float front = Math.Clamp(1f - a / (0.35f * m.length), 0f, 1f);
        float rear = Math.Clamp(1f - (m.length - a) / (0.2f * m.length), 0f, 1f);
        return m.width * 0.5f * (1f - m.noseTaper * front * front - 0.03f * rear * rear);
    }

    static float WindshieldBase(CarModelData m) => m.hoodLength;
    static float RoofFront(CarModelData m) => m.hoodLength + m.windshieldRun;
    static float RoofBack(CarModelData m) => RoofFront(m) + m.roofLength;
    static float DeckStart(CarModelData m) => RoofBack(m) + m.rearWindowRun;

    /// <summary>Height of hood, belt line and deck: the hood rises from the nose and flattens, the deck runs to the tail.</summary>
    static float LowerTop(CarModelData m, float a)
    {
        if (a < WindshieldBase(m))
        {
            float u = 1f - a / WindshieldBase(m);
            return Lerp(m.noseHeight, m.beltHeight, 1f - u * u);
        }
        if (a <= DeckStart(m)) return m.beltHeight;
        return Lerp(m.beltHeight, m.tailHeight, (a - DeckStart(m)) / MathF.Max(m.length - DeckStart(m), 0.01f));
    }

    /// <summary>Height of the greenhouse: windscreen up to the roof, the roof, the rear window down to the deck.</summary>
    static float GlassTop(CarModelData m, float a)
    {
        if (a < WindshieldBase(m) || a > DeckStart(m)) return LowerTop(m, a);
        if (a < RoofFront(m)) return Lerp(m.beltHeight, m.roofHeight, (a - WindshieldBase(m)) / m.windshieldRun);
        if (a <= RoofBack(m)) return m.roofHeight;
        return Lerp(m.roofHeight, m.beltHeight, (a - RoofBack(m)) / m.rearWindowRun);
    }

    static BodyPart PartOf(CarModelData m, int strip, float a)
    {
        bool greenhouse = a > WindshieldBase(m) + 0.05f && a < DeckStart(m) - 0.05f;
        bool roof = a >= RoofFront(m) && a <= RoofBack(m);
        return strip switch
        {
            0 => BodyPart.Trim,
            1 or 2 => BodyPart.Secondary,
            6 => greenhouse ? BodyPart.Glass : BodyPart.Primary,
            7 or 8 => greenhouse && !roof ? BodyPart.Glass : roof ? BodyPart.Primary : BodyPart.Secondary,
            _ => BodyPart.Primary,
        };
    }

    /// <summary>Closes the nose (dark grille) or the tail (body colour) with a fan from the middle of the section.</summary>
    static void Cap(MeshBuilder builder, Vector3[] ring, CarModelData m, bool front)
    {
        builder.subMesh = (int)(front ? BodyPart.Trim : BodyPart.Primary);
        var normal = front ? Vector3.UnitZ : -Vector3.UnitZ;
        var outline = ring.Concat(ring.Reverse().Select(Mirror)).ToArray();
        var centre = new Vector3(0f, (ring[0].Y + ring[^1].Y) * 0.5f, ring[0].Z);
        int middle = builder.AddVertex(centre, normal, new Vector2(0.5f, 0.5f));
        var indices = outline.Select(p => builder.AddVertex(p, normal, new Vector2(p.X, p.Y))).ToArray();
        for (int i = 0; i < indices.Length - 1; i++) builder.AddTriangle(middle, indices[i], indices[i + 1]);
    }

    /// <summary>Lamps, the rear spoiler and the panels the race numbers stand on.</summary>
    static void Details(MeshBuilder builder, CarModelData m)
    {
        float front = m.length * 0.5f + 0.005f, back = -m.length * 0.5f - 0.005f;
        float lampY = m.noseHeight - 0.14f;
        builder.subMesh = (int)BodyPart.Headlight;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * m.width * 0.5f * (1f - m.noseTaper) * 0.62f;
            Panel(builder, new Vector3(x, lampY, front), Vector3.UnitZ, Vector3.UnitX, 0.36f, 0.12f);
        }
        builder.subMesh = (int)BodyPart.Taillight;
        Panel(builder, new Vector3(0f, m.tailHeight - 0.16f, back), -Vector3.UnitZ, Vector3.UnitX, m.width * 0.82f, 0.1f);
        builder.subMesh = (int)BodyPart.Trim;
        Primitives.AddBox(builder, new Vector3(0f, m.tailHeight + m.spoilerHeight * 0.5f, -m.length * 0.5f + 0.06f),
            new Vector3(m.width * 0.9f, m.spoilerHeight, 0.04f));
        Primitives.AddBox(builder, new Vector3(0f, m.clearance + 0.1f, m.length * 0.5f + 0.02f), new Vector3(m.width * 0.8f, 0.12f, 0.06f));
        builder.subMesh = (int)BodyPart.NumberPanel;
        var door = DoorPanelCentre(m);
        float halfWidth = m.width * 0.5f + 0.008f;
        Panel(builder, new Vector3(halfWidth, door.Y, door.X), Vector3.UnitX, Vector3.UnitZ, 0.8f, 0.52f);
        Panel(builder, new Vector3(-halfWidth, door.Y, door.X), -Vector3.UnitX, Vector3.UnitZ, 0.8f, 0.52f);
        Panel(builder, RoofPanelCentre(m), Vector3.UnitY, Vector3.UnitX, 0.62f, 0.62f);
    }

    static void Panel(MeshBuilder builder, Vector3 centre, Vector3 normal, Vector3 across, float width, float height)
    {
        var up = Vector3.Normalize(Vector3.Cross(normal, across));
        var u = across * (width * 0.5f);
        var v = up * (height * 0.5f);
        builder.AddQuad(centre - u - v, centre - u + v, centre + u + v, centre + u - v, normal, Vector2.One);
    }
}
