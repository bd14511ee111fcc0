using System.Numerics;
using Lapline.Content.Cars;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// The things that make a venue its own beyond the stands: a pond in the infield, campers parked in rows, the teams'
/// haulers behind the garages, woods on the hills, a car park behind the main stand. Each kind is one merged mesh
/// coloured per vertex under one material, so a whole campground costs one draw; placement is seeded, so the venue
/// looks the same every visit.
/// </summary>
sealed class VenueDressing
{
    static readonly Color[] bodyPaints =
    {
        Color.FromHex("#b8463c"), Color.FromHex("#e4e2dc"), Color.FromHex("#3e5e9c"), Color.FromHex("#d8b84a"),
        Color.FromHex("#4a7a52"), Color.FromHex("#2c2c30"), Color.FromHex("#8a8e96"), Color.FromHex("#6e2a2a"),
    };

    readonly TrackLayout layout;
    readonly GroundShape ground;
    readonly Transform parent;
    readonly Random random;
    readonly CameraPlaces cameras;
    readonly float infieldClear;
    /// <summary>How far out from the centre line the stands, towers and boards outside reach, metres.</summary>
    readonly float outsideClear;

    public VenueDressing(TrackLayout layout, GroundShape ground, Transform parent)
    {
        this.layout = layout;
        this.ground = ground;
        this.parent = parent;
        random = new Random(MathX.StableHash(layout.data.scene) & 0x7fff);
        cameras = new CameraPlaces(layout);
        infieldClear = GroundShape.InfieldClearance(layout);
        int rows = layout.data.scenery.grandstands.Select(g => g.rows).DefaultIfEmpty(0).Max();
        outsideClear = layout.centreLine.road.EdgeDistance(-layout.data.infieldSign) + 10f + rows * 0.9f + 14f;
    }

    public void BuildAll()
    {
        var scenery = layout.data.scenery;
        if (ground.lake != null) Lake(ground.lake);
        if (scenery.Has("haulers")) Haulers();
        if (scenery.Has("campers")) Campers();
        if (scenery.Has("parking")) Parking();
        if (scenery.Has("trees")) Trees();
    }

    void Add(string name, MeshBuilder builder, Material material)
    {
        var obj = SceneObject.CreateChild(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = builder.Build(name);
        renderer.materials = new[] { material };
    }

    /// <summary>Open infield ground: inside the loop, clear of the pit lane, the garages and the pond.</summary>
    bool OpenInfield(Vector2 p)
    {
        var (inside, distance) = ground.Locate(p);
        return inside && distance > infieldClear && (ground.lake == null || ground.lake.Reach(p) > 1.25f);
    }

    /// <summary>Flat ground outside the loop beyond the stands and boards, before the hills rise.</summary>
    bool OpenOutside(Vector2 p, float reach)
    {
        var (inside, distance) = ground.Locate(p);
        return !inside && distance > outsideClear && distance < outsideClear + reach;
    }

    /// <summary>Points a spacing apart on a jittered grid over the land, seeded, where a test holds.</summary>
    List<Vector2> Spots(float spacing, Func<Vector2, bool> wanted, int most)
    {
        var spots = new List<Vector2>();
        for (float z = ground.origin.Y; z < ground.origin.Y + ground.length; z += spacing)
            for (float x = ground.origin.X; x < ground.origin.X + ground.width; x += spacing)
            {
                var p = new Vector2(x + Jitter(spacing * 0.15f), z + Jitter(spacing * 0.15f));
                if (wanted(p)) spots.Add(p);
            }
        // A seeded shuffle, so a cap leaves a spread and not the first rows.
        for (int i = spots.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (spots[i], spots[j]) = (spots[j], spots[i]);
        }
        return spots.Count > most ? spots.GetRange(0, most) : spots;
    }

    float Jitter(float amount) => ((float)random.NextDouble() * 2f - 1f) * amount;

    Vector3 OnGround(Vector2 p, float lift = 0f) => new(p.X, ground.HeightAt(p) + lift, p.Y);

    /// <summary>Still water a little below the infield's ground, glossy enough to take the sky.</summary>
    void Lake(InfieldLake lake)
    {
        const int segments = 48;
        var builder = new MeshBuilder();
        int middle = builder.AddVertex(new Vector3(lake.centre.X, InfieldLake.waterLevel, lake.centre.Y), Vector3.UnitY, Vector2.Zero);
        int first = -1, previous = -1;
        for (int i = 0; i < segments; i++)
        {
            float angle = i * MathF.Tau / segments;
            float r = lake.ShoreRadius(angle) * (InfieldLake.shoreReach + 0.04f);
            var p = lake.centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
            int v = builder.AddVertex(new Vector3(p.X, InfieldLake.waterLevel, p.Y), Vector3.UnitY, Vector2.Zero);
            if (previous >= 0) builder.AddTriangle(middle, previous, v);
            else first = v;
            previous = v;
        }
        builder.AddTriangle(middle, previous, first);
        Add("Lake", builder, new Material("Standard", new Color(0.17f, 0.3f, 0.38f)) { name = "Water", smoothness = 0.85f });
    }

    /// <summary>Campers in rows on the open infield, white bodies with a coloured band, some turned across.</summary>
    void Campers()
    {
        var builder = new MeshBuilder();
        foreach (var p in Spots(12f, OpenInfield, 150))
        {
            float yaw = (random.Next(2) * 90f + Jitter(6f)) * MathX.Deg2Rad;
            var frame = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(OnGround(p));
            var body = Color.Lerp(new Color(0.92f, 0.91f, 0.86f), new Color(0.82f, 0.76f, 0.64f), (float)random.NextDouble());
            int band = random.Next(CamperShell.bands.Length);
            float length = 6.5f + (float)random.NextDouble() * 3f;
            CamperShell.Add(builder, frame, 2.5f, length, band, body);
        }
        Add("Campers", builder, CamperShell.Material());
    }

    /// <summary>The teams' haulers side by side behind the garages, trailers in the team colours, white cabs.</summary>
    void Haulers()
    {
        var pit = layout.pitLane;
        if (!pit.exists) return;
        var teams = Teams();
        var builder = new MeshBuilder();
        int n = 0;
        for (float s = pit.from + 8f; s < pit.to - 8f; s += 6.5f, n++)
        {
            var station = layout.centreLine.At(s);
            var outward = station.right * pit.side;
            var foot = station.position + outward * (pit.laneEnd + 20f);
            var frame = Matrix4x4.CreateRotationY(MathF.Atan2(outward.X, outward.Z)) *
                        Matrix4x4.CreateTranslation(OnGround(new Vector2(foot.X, foot.Z)));
            var paint = teams.Count > 0 ? Color.FromHex(teams[n % teams.Count]) : bodyPaints[n % bodyPaints.Length];
            // No floors: the trailer's rests on the chassis, whose top it covers, and the rest face the ground
            // from lower than any camera comes.
            SeenBox(builder, frame, new Vector3(0f, 2.3f, 0f), new Vector3(2.6f, 3.4f, 15f), paint, BoxFaces.AllButBottom);
            SeenBox(builder, frame, new Vector3(0f, 0.3f, 0f), new Vector3(2.4f, 0.6f, 15f), new Color(0.15f, 0.15f, 0.16f), BoxFaces.Sides);
            SeenBox(builder, frame, new Vector3(0f, 1.7f, 9.3f), new Vector3(2.5f, 2.8f, 2.6f), new Color(0.93f, 0.93f, 0.92f), BoxFaces.AllButBottom);
        }
        Add("Haulers", builder, VertexPaint("Haulers"));
    }

    /// <summary>Rows of parked cars on a tarmac lot behind the main stand.</summary>
    void Parking()
    {
        var stand = layout.data.scenery.grandstands.FirstOrDefault();
        if (stand == null) return;
        int side = stand.side == "outside" ? -layout.data.infieldSign : layout.data.infieldSign;
        float near = outsideClear - 6f, far = near + 40f;
        var line = layout.centreLine;
        var lot = new MeshBuilder();
        var cars = new MeshBuilder();
        for (float s = stand.from; s < stand.to; s += 2f)
        {
            float e = MathF.Min(s + 2f, stand.to);
            lot.AddQuad(Flat(line, s, side * near, 0.04f), Flat(line, s, side * far, 0.04f), Flat(line, e, side * far, 0.04f),
                Flat(line, e, side * near, 0.04f), Vector3.UnitY, new Vector2(1f, 1f), new Color(0.2f, 0.2f, 0.21f));
        }
        for (float across = near + 4f; across < far - 3f; across += 6.5f)
            for (float s = stand.from + 2f; s < stand.to - 2f; s += 2.9f)
            {
                if (random.NextDouble() < 0.18) continue;
                var station = line.At(s);
                var spot = station.position + station.right * (side * across);
                var frame = Matrix4x4.CreateRotationY(MathF.Atan2(station.right.X, station.right.Z) + Jitter(0.08f)) *
                            Matrix4x4.CreateTranslation(OnGround(new Vector2(spot.X, spot.Z), 0.04f));
                var paint = bodyPaints[random.Next(bodyPaints.Length)];
                // No floors: the body's faces the ground a hand's breadth above it, the cabin's lies on the body.
                SeenBox(cars, frame, new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.8f, 4.4f), paint, BoxFaces.AllButBottom);
                SeenBox(cars, frame, new Vector3(0f, 1.25f, -0.2f), new Vector3(1.6f, 0.6f, 2.2f), paint * 0.7f, BoxFaces.AllButBottom);
            }
        Add("CarPark", lot, VertexPaint("CarPark"));
        Add("ParkedCars", cars, VertexPaint("ParkedCars"));
    }

    /// <summary>A point beside the line at an offset, a height above the land there.</summary>
    Vector3 Flat(CentreLine line, float s, float offset, float height)
    {
        var station = line.At(s);
        var p = station.position + station.right * offset;
        return OnGround(new Vector2(p.X, p.Z), height);
    }

    /// <summary>Woods of cone-shaped trees in clumps on the land outside and in the wide parts of the infield.</summary>
    void Trees()
    {
        var builder = new MeshBuilder();
        bool Wooded(Vector2 p) =>
            MathX.PerlinNoise(p.X * 0.012f + 40f, p.Y * 0.012f + 7f) > 0.45f && (OpenOutside(p, 280f) || OpenInfield(p));
        foreach (var p in Spots(9f, Wooded, 1000))
        {
            float height = 7f + (float)random.NextDouble() * 6f;
            float radius = height * (0.28f + (float)random.NextDouble() * 0.08f);
            var foot = OnGround(p, -0.2f);
            var leaves = Color.Lerp(new Color(0.13f, 0.3f, 0.12f), new Color(0.25f, 0.42f, 0.16f), (float)random.NextDouble());
            // The trunk's sides only (its foot is under the ground and its top inside the cone), and of those the ones
            // some camera can see.
            SeenBox(builder, Matrix4x4.CreateTranslation(foot), new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f), new Color(0.33f, 0.24f, 0.16f),
                BoxFaces.Sides);
            Cone(builder, foot + Vector3.UnitY * 1.6f, radius, height, leaves);
        }
        Add("Trees", builder, VertexPaint("Trees"));
    }

    static readonly (BoxFaces face, Vector3 normal)[] upright =
    {
        (BoxFaces.Right, Vector3.UnitX), (BoxFaces.Left, -Vector3.UnitX), (BoxFaces.Front, Vector3.UnitZ), (BoxFaces.Back, -Vector3.UnitZ),
    };

    /// <summary>A box at a frame (turned about the upright only) with those of the faces asked for that some camera can see.</summary>
    void SeenBox(MeshBuilder builder, Matrix4x4 frame, Vector3 centre, Vector3 size, Color color, BoxFaces faces)
    {
        foreach (var (face, normal) in upright)
        {
            if (!faces.HasFlag(face)) continue;
            var point = Vector3.Transform(centre + normal * (MathF.Abs(Vector3.Dot(size, normal)) * 0.5f), frame);
            var outward = Vector3.TransformNormal(normal, frame);
            if (cameras.FacingAway(new Vector2(point.X, point.Z), Vector2.Normalize(new Vector2(outward.X, outward.Z)))) faces &= ~face;
        }
        builder.AddMesh(Primitives.Box(size, faces: faces), Matrix4x4.CreateTranslation(centre) * frame, color);
    }

    /// <summary>An eight-sided cone standing on a point, its sides lit as a cone's, without a base (no one sees under a tree).</summary>
    static void Cone(MeshBuilder builder, Vector3 foot, float radius, float height, Color color)
    {
        const int sides = 8;
        var top = foot + Vector3.UnitY * height;
        float slope = radius / height;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides, mid = (a0 + a1) * 0.5f;
            var p0 = foot + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius;
            var p1 = foot + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius;
            var normal = Vector3.Normalize(new Vector3(MathF.Cos(mid), slope, MathF.Sin(mid)));
            int a = builder.AddVertex(p0, normal, Vector2.Zero, color);
            int b = builder.AddVertex(p1, normal, Vector2.Zero, color);
            int c = builder.AddVertex(top, normal, Vector2.Zero, color * 1.15f);
            builder.AddTriangle(a, b, c);
        }
    }

    /// <summary>A plain lit material that shows the mesh's vertex colours.</summary>
    static Material VertexPaint(string name) => new("Standard", Color.white) { name = name };

    static List<string> Teams()
    {
        try
        {
            return CarDataFile.Load().cars.GroupBy(c => c.team).Select(g => g.First().primary).ToList();
        }
        catch (ContentDataException)
        {
            return new List<string>();
        }
    }
}
