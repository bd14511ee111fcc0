using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// What stands around a track: grandstands full of people, light towers, the catch fence on the outside wall, the
/// flag stand over the finish line, the checkered finish stripe, and the pit lane with its garages. Each kind is one
/// mesh per material, and the plainly painted steel and buildings along the track (the light poles, the fence posts,
/// the garages, the pit's lines, wall cap and cushions, the flag stand) are all one mesh coloured per vertex, so the
/// whole venue draws in a handful of calls.
/// </summary>
public sealed class SceneryBuilder
{
    const float standGap = 4f;
    const float rowRise = 0.6f;
    const float rowDepth = 0.9f;
    const float standBase = 2.2f;
    /// <summary>How far walls and poles reach into the land, so none floats where the land dips a little below the road's ground, metres.</summary>
    const float footing = 0.5f;
    readonly TrackLayout layout;
    readonly CentreLine line;
    readonly Transform parent;
    /// <summary>+1 when the side away from the infield is the right-hand side.</summary>
    readonly int outsideSign;
    /// <summary>The venue's own colour, on the flag stand, the pit wall and the garage doors.</summary>
    readonly Color accent;
    /// <summary>The plainly painted things along the track, coloured per vertex.</summary>
    readonly MeshBuilder trackside = new();

    public SceneryBuilder(TrackLayout layout, Transform parent)
    {
        this.layout = layout;
        this.parent = parent;
        line = layout.centreLine;
        outsideSign = -layout.data.infieldSign;
        accent = Color.FromHex(layout.data.scenery.accent);
    }

    public void BuildAll()
    {
        var scenery = layout.data.scenery;
        foreach (var stand in scenery.grandstands) Grandstand(stand);
        if (scenery.lightTowerSpacing > 0f) LightTowers(scenery.lightTowerSpacing);
        if (layout.data.fenceHeight > 0f) CatchFence(layout.data.fenceHeight);
        if (layout.pitLane.exists) PitBuildings(layout.pitLane);
        FlagStand();
        Add("Trackside", trackside.Build("Trackside"), TrackMaterials.Paint("Trackside", Color.white));
        SponsorBoards.Build(layout, parent);
        FinishStripe();
        new VenueDressing(layout, TrackAssets.For(layout.data.scene).ground, parent).BuildAll();
    }

    /// <summary>Distance from the centre line to the back of the wall on a side (+1 right, −1 left), metres.</summary>
    float WallBack(int side) => line.road.EdgeDistance(side) + WallMesh.thickness;

    /// <summary>A point beside the line at a signed offset and a height above the land the road is laid on there.</summary>
    Vector3 Ground(float s, float signedOffset, float height)
    {
        var station = line.At(s);
        var p = station.position + station.right * signedOffset;
        return new Vector3(p.X, station.ground + height, p.Z);
    }

    void Add(string name, Mesh mesh, params Material[] materials)
    {
        var obj = SceneObject.CreateChild(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.materials = materials;
    }

    /// <summary>Stepped rows rising away from the track, people on every step, a concrete front, back and roof.</summary>
    void Grandstand(GrandstandData stand)
    {
        int side = stand.side == "outside" ? outsideSign : -outsideSign;
        float start = WallBack(side) + standGap + (side == -outsideSign && layout.pitLane.exists ? Tracks.PitLane.laneWidth + 10f : 0f);
        var builder = new MeshBuilder();
        int count = Math.Max(1, (int)((stand.to - stand.from) / 4f));
        float step = (stand.to - stand.from) / count;
        float backOffset = start + stand.rows * rowDepth;
        float top = standBase + stand.rows * rowRise;
        // A roofed stand's back wall climbs to the roof; open bleachers end in a rail at head height.
        float backRise = stand.roof ? 2.5f : 1.1f;
        var cuts = Cuts(stand.from, count, step, side * start, side * (backOffset + 0.5f), top + 4.6f);
        for (int i = 0; i + 1 < cuts.Count; i++)
        {
            float s0 = cuts[i], s1 = cuts[i + 1];
            var towardsTrack = -line.At((s0 + s1) * 0.5f).right * side;
            builder.subMesh = 0;
            for (int row = 0; row < stand.rows; row++)
            {
                float near = start + row * rowDepth, far = near + rowDepth;
                float low = standBase + row * rowRise, high = low + rowRise;
                // Each row starts the picture at its own place along, so the same faces do not stand in columns.
                float shift = row * 2.63f;
                // The riser shows the people upright, seat to head, as the track sees them; the step between rows is
                // the plain dark of the seats, since people painted flat on it only smear at the low angle it is seen at.
                CrowdFace(builder, s0, s1, side * near, low, side * near, high, towardsTrack, 0f, 1f, shift);
                CrowdFace(builder, s0, s1, side * near, high, side * far, high, Vector3.UnitY, 0.06f, 0.06f, shift);
            }
            builder.subMesh = 1;
            Strip(builder, s0, s1, side * start, -footing, side * start, standBase, towardsTrack);
            Strip(builder, s0, s1, side * backOffset, -footing, side * backOffset, top + backRise, -towardsTrack);
            if (!stand.roof) continue;
            Strip(builder, s0, s1, side * (start + 2f), top + 4.5f, side * (backOffset + 0.5f), top + 3.2f, -Vector3.UnitY);
            Strip(builder, s0, s1, side * (start + 2f), top + 4.6f, side * (backOffset + 0.5f), top + 3.3f, Vector3.UnitY);
        }
        EndWall(builder, stand.from, side, start, backOffset, top, backRise);
        EndWall(builder, stand.to, side, start, backOffset, top, backRise);
        Add("Grandstand", builder.Build("Grandstand"), TrackMaterials.Crowd(Color.FromHex(layout.data.scenery.seats)), TrackMaterials.Concrete());
    }

    /// <summary>
    /// Where faces laid along the line from a distance in count steps are cut: at every step where the line bends,
    /// seldom along a straight (<see cref="StripSections"/>). What they span across (two signed offsets, from below
    /// the ground up to a height) is all that moves with the line.
    /// </summary>
    List<float> Cuts(float from, int count, float step, float nearOffset, float farOffset, float height)
    {
        var sections = new List<Vector3[]>(count + 1);
        for (int i = 0; i <= count; i++)
        {
            float s = from + i * step;
            sections.Add(new[]
            {
                Ground(s, nearOffset, -footing), Ground(s, farOffset, -footing), Ground(s, nearOffset, height), Ground(s, farOffset, height),
            });
        }
        return StripSections.Kept(sections, step).ConvertAll(i => from + i * step);
    }

    void CrowdFace(MeshBuilder builder, float s0, float s1, float offsetA, float heightA, float offsetB, float heightB,
        Vector3 normal, float uA, float uB, float shift)
    {
        builder.AddQuad(Ground(s0, offsetA, heightA), Ground(s0, offsetB, heightB), Ground(s1, offsetB, heightB),
            Ground(s1, offsetA, heightA), normal,
            new Vector2(uA, s0 + shift), new Vector2(uB, s0 + shift), new Vector2(uB, s1 + shift), new Vector2(uA, s1 + shift));
    }

    void EndWall(MeshBuilder builder, float s, int side, float start, float back, float top, float backRise)
    {
        var forward = line.At(s).forward;
        builder.AddQuad(Ground(s, side * start, -footing), Ground(s, side * start, standBase), Ground(s, side * back, top + backRise),
            Ground(s, side * back, -footing), forward, new Vector2(back - start, top) / 4f);
    }

    /// <summary>A quad from (s0..s1) between two cross-section points given as signed offset and height, in a colour if given.</summary>
    void Strip(MeshBuilder builder, float s0, float s1, float offsetA, float heightA, float offsetB, float heightB, Vector3 normal,
        Color? color = null)
    {
        builder.AddQuad(Ground(s0, offsetA, heightA), Ground(s0, offsetB, heightB), Ground(s1, offsetB, heightB),
            Ground(s1, offsetA, heightA), normal,
            new Vector2(0f, s0), new Vector2(Vector2.Distance(new(offsetA, heightA), new(offsetB, heightB)), s0),
            new Vector2(Vector2.Distance(new(offsetA, heightA), new(offsetB, heightB)), s1), new Vector2(0f, s1), color);
    }

    /// <summary>Tall poles with banks of lamps, spaced around the outside of the track.</summary>
    void LightTowers(float spacing)
    {
        var steel = new Color(0.55f, 0.57f, 0.6f);
        var lamps = new MeshBuilder();
        int count = Math.Max(3, (int)(line.length / spacing));
        // The pole's foot is set into the land, so it has no bottom cap.
        var pole = Primitives.Cylinder(0.35f, 30f + footing, 10, bottomCap: false);
        for (int i = 0; i < count; i++)
        {
            float s = (i + 0.5f) * line.length / count;
            var foot = Ground(s, outsideSign * (WallBack(outsideSign) + 2.2f), 0f);
            var towardsTrack = -line.At(s).right * outsideSign;
            trackside.AddMesh(pole, Matrix4x4.CreateTranslation(foot + new Vector3(0f, (30f - footing) * 0.5f, 0f)), steel);
            var yaw = MathF.Atan2(towardsTrack.X, towardsTrack.Z);
            var frame = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 30.5f, 0f));
            Primitives.AddBox(trackside, Vector3.Transform(new Vector3(0f, 0f, -0.3f), frame), new Vector3(1f, 1f, 1f), color: steel);
            lamps.AddMesh(Primitives.Box(new Vector3(5f, 2.4f, 0.4f)), Matrix4x4.CreateRotationX(-0.35f) * frame);
        }
        Add("LightTowerLamps", lamps.Build("LightTowerLamps"), TrackMaterials.Glow(new Color(1f, 0.97f, 0.85f)));
    }

    /// <summary>Chain-link fence with posts on top of the outside wall.</summary>
    void CatchFence(float height)
    {
        var mesh = new MeshBuilder();
        var steel = new Color(0.45f, 0.47f, 0.5f);
        float offset = outsideSign * (line.road.EdgeDistance(outsideSign) + 0.1f);
        int count = (int)MathF.Ceiling(line.length / 4f);
        float step = line.length / count;
        var feet = new List<Vector3[]>(count + 1);
        for (int i = 0; i <= count; i++)
        {
            float s = i * step;
            var foot = line.SurfacePoint(s, offset) + Vector3.UnitY * layout.data.wallHeight;
            feet.Add(new[] { foot, -line.At(s).right * outsideSign });
            // A post stands on the wall's top, which hides its floor.
            if (i % 2 == 0 && i < count)
                Primitives.AddBox(trackside, foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.12f, height, 0.12f), color: steel,
                    faces: BoxFaces.AllButBottom);
        }
        var kept = StripSections.Kept(feet, step);
        for (int k = 0; k + 1 < kept.Count; k++)
        {
            int i = kept[k], j = kept[k + 1];
            var a = feet[i][0];
            var b = feet[j][0];
            float s0 = i * step, s1 = j * step;
            mesh.AddQuad(a, a + Vector3.UnitY * height, b + Vector3.UnitY * height, b, feet[i][1],
                new Vector2(s0, 0f), new Vector2(s0, height), new Vector2(s1, height), new Vector2(s1, 0f));
        }
        Add("CatchFence", mesh.Build("CatchFence"), TrackMaterials.Fence());
    }

    /// <summary>
    /// What stands along the pit lane (the paving itself is part of the road): garages along its far side, white lines
    /// marking the lane's edge at the joins and the stalls in front of the garages, a painted cap on the pit wall and
    /// crash cushions on the wall ends that face the cars coming down the lane.
    /// </summary>
    void PitBuildings(PitLane pit)
    {
        var roof = new Color(0.75f, 0.76f, 0.78f);
        var doors = new[] { accent * 0.85f, new Color(0.92f, 0.92f, 0.9f) };
        int count = Math.Max(1, (int)((pit.to - pit.from) / 4f));
        float step = (pit.to - pit.from) / count;
        int side = pit.side;
        float back = pit.laneEnd + 8f;
        var cuts = Cuts(pit.from, count, step, side * pit.laneEnd, side * back, 4.5f);
        for (int i = 0; i + 1 < cuts.Count; i++)
        {
            float s0 = cuts[i], s1 = cuts[i + 1];
            var outward = line.At(s0).right * side;
            Strip(trackside, s0, s1, side * pit.laneEnd, 4.5f, side * back, 4.5f, Vector3.UnitY, roof);
            Strip(trackside, s0, s1, side * back, 0f, side * back, 4.5f, outward, roof);
        }
        // The doors take turns in the two colours, a stall's width each.
        for (int i = 0; i < count; i++)
        {
            float s0 = pit.from + i * step, s1 = s0 + step;
            var towardsTrack = -line.At(s0).right * side;
            Strip(trackside, s0, s1, side * pit.laneEnd, 0f, side * pit.laneEnd, 4.5f, towardsTrack, doors[i % 2]);
        }
        PitLines(pit);
        PitWallDressing(pit);
    }

    void PitLines(PitLane pit)
    {
        const float width = 0.3f, lift = 0.02f;
        int side = pit.side;
        // The lane's edge along the track at the entry and the exit.
        foreach (var (s0, s1) in new[] { (pit.entryStart + 6f, pit.from), (pit.to, pit.exitEnd - 6f) })
            for (float s = s0; s < s1; s += RoadMesh.step)
            {
                float e = MathF.Min(s + RoadMesh.step, s1);
                LineQuad(trackside, pit, s, e, pit.trackEdge, pit.trackEdge + width, lift);
            }
        // The stalls: a line along the lane between the driving lane and the stalls, and one across at each stall.
        float stalls = pit.laneStart + 6f;
        for (float s = pit.from; s < pit.to; s += RoadMesh.step)
            LineQuad(trackside, pit, s, MathF.Min(s + RoadMesh.step, pit.to), stalls, stalls + width, lift);
        for (float s = pit.from + PitLane.stallLength; s < pit.to - 1f; s += Tracks.PitLane.stallLength)
            LineQuad(trackside, pit, s, s + width, stalls, pit.laneEnd, lift);
    }

    static void LineQuad(MeshBuilder builder, PitLane pit, float s0, float s1, float near, float far, float lift)
    {
        float h0 = pit.HeightAt(s0) + lift, h1 = pit.HeightAt(s1) + lift;
        builder.AddQuad(pit.Flat(s0, near, h0), pit.Flat(s0, far, h0), pit.Flat(s1, far, h1), pit.Flat(s1, near, h1),
            Vector3.UnitY, Vector2.One, TrackMaterials.lineColor);
    }

    /// <summary>A coloured cap along the top of the pit wall and striped cushions on the wall ends that face the lane's traffic.</summary>
    void PitWallDressing(PitLane pit)
    {
        float middle = pit.trackEdge + WallMesh.thickness * 0.5f;
        float height = layout.data.wallHeight;
        for (float s = pit.from; s < pit.to; s += 4f)
        {
            float e = MathF.Min(s + 4f, pit.to);
            var a = line.SurfacePoint(s, pit.side * middle);
            var b = line.SurfacePoint(e, pit.side * middle);
            var centre = (a + b) * 0.5f + Vector3.UnitY * (height + 0.12f);
            var yaw = MathF.Atan2(b.X - a.X, b.Z - a.Z);
            trackside.AddMesh(Primitives.Box(new Vector3(WallMesh.thickness + 0.1f, 0.24f, Vector3.Distance(a, b) + 0.02f)),
                Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(centre), accent);
        }

        foreach (var (s, middleOffset) in new[] { (pit.from - 1f, middle), (pit.exitEnd - 1f, middle) })
        {
            var station = line.At(s);
            var centre = line.SurfacePoint(s, pit.side * middleOffset) + Vector3.UnitY * 0.5f;
            var frame = Matrix4x4.CreateRotationY(MathF.Atan2(station.forward.X, station.forward.Z)) * Matrix4x4.CreateTranslation(centre);
            for (int band = 0; band < 4; band++)
                trackside.AddMesh(Primitives.Box(new Vector3(WallMesh.thickness + 0.3f, 0.25f, 2f),
                        color: band % 2 == 0 ? new Color(0.95f, 0.8f, 0.1f) : new Color(0.1f, 0.1f, 0.1f)),
                    Matrix4x4.CreateTranslation(new Vector3(0f, -0.375f + band * 0.25f, 0f)) * frame);
        }
    }

    /// <summary>The starter's stand: a gantry over the finish line with a box for the flagman, or a tower beside it.</summary>
    void FlagStand()
    {
        if (layout.data.scenery.flagStand == "tower")
        {
            FlagTower();
            return;
        }
        var builder = trackside;
        float left = line.road.leftEdge - WallMesh.thickness - 0.4f, right = line.road.rightEdge + WallMesh.thickness + 0.4f;
        var station = line.At(0f);
        float height = 8f;
        var a = Ground(0f, left, 0f);
        var b = Ground(0f, right, 0f);
        Primitives.AddBox(builder, a + Vector3.UnitY * height * 0.5f, new Vector3(0.5f, height, 0.5f), color: accent);
        Primitives.AddBox(builder, b + Vector3.UnitY * height * 0.5f, new Vector3(0.5f, height, 0.5f), color: accent);
        var frame = Matrix4x4.CreateRotationY(MathF.Atan2(station.forward.X, station.forward.Z));
        var beam = Primitives.Box(new Vector3(right - left, 0.8f, 0.8f));
        builder.AddMesh(beam, frame * Matrix4x4.CreateTranslation((a + b) * 0.5f + Vector3.UnitY * height), accent);
        builder.AddMesh(Primitives.Box(new Vector3(3f, 1.6f, 2f)), frame * Matrix4x4.CreateTranslation(b - station.right * 2.5f + Vector3.UnitY * (height + 1.2f)),
            accent);
    }

    /// <summary>
    /// The starter's box on a post beyond the outside wall at the line, leaning out towards the track under a flat roof,
    /// so the flagman looks down the straight without a beam across it.
    /// </summary>
    void FlagTower()
    {
        var builder = trackside;
        var station = line.At(0f);
        float postOffset = WallBack(outsideSign) + 1.2f;
        const float height = 6.5f;
        var foot = Ground(0f, outsideSign * postOffset, 0f);
        var towardsTrack = -station.right * outsideSign;
        Primitives.AddBox(builder, foot + Vector3.UnitY * (height - footing) * 0.5f, new Vector3(0.6f, height + footing, 0.6f), color: accent);
        var frame = Matrix4x4.CreateRotationY(MathF.Atan2(station.forward.X, station.forward.Z)) *
                    Matrix4x4.CreateTranslation(foot + towardsTrack * 0.9f + Vector3.UnitY * (height + 1.1f));
        builder.AddMesh(Primitives.Box(new Vector3(2.6f, 2.2f, 2.4f)), frame, accent);
        builder.AddMesh(Primitives.Box(new Vector3(3.4f, 0.25f, 3.2f)), Matrix4x4.CreateTranslation(0f, 1.25f, 0f) * frame, accent);
    }

    /// <summary>A checkered band across the road on the finish line, a hair above the surface.</summary>
    void FinishStripe()
    {
        var builder = new MeshBuilder();
        float left = line.road.leftEdge + layout.data.apronLeft, right = line.road.rightEdge - layout.data.apronRight;
        var lift = Vector3.UnitY * 0.02f;
        var a = line.SurfacePoint(-0.75f, left) + lift;
        var b = line.SurfacePoint(-0.75f, right) + lift;
        var c = line.SurfacePoint(0.75f, right) + lift;
        var d = line.SurfacePoint(0.75f, left) + lift;
        float tiles = (right - left) / 1.5f;
        builder.AddQuad(a, b, c, d, Vector3.UnitY, Vector2.Zero, new Vector2(tiles, 0f), new Vector2(tiles, 1f), new Vector2(0f, 1f));
        Add("FinishStripe", builder.Build("FinishStripe"), TrackMaterials.Checker());
    }
}
