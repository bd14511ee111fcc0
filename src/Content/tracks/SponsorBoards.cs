using System.Numerics;
using Lapline.Content.Cars;
using Lapline.Game.Presentation;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// Advertising boards of the series' own sponsors (the team names, in their colours) standing behind the outside
/// wall along the stretch opposite the finish line, and a scoring pylon in the infield facing the main stands. The
/// boards are one mesh painted per vertex and their legs another, so the whole row costs two draws and not two a
/// board.
/// </summary>
static class SponsorBoards
{
    const float boardWidth = 9f;
    const float boardHeight = 2.4f;
    const float gap = 4f;

    public static void Build(TrackLayout layout, Transform parent)
    {
        var line = layout.centreLine;
        int outside = -layout.data.infieldSign;
        float offset = outside * (line.road.EdgeDistance(outside) + WallMesh.thickness + 1.5f);
        var sponsors = Sponsors();
        int count = Math.Min(sponsors.Count, (int)(line.length * 0.3f / (boardWidth + gap)));
        float start = line.length * 0.5f - count * (boardWidth + gap) * 0.5f;
        var row = SceneObject.CreateChild("SponsorBoards", parent);
        var boards = new MeshBuilder();
        var legs = new MeshBuilder();
        for (int i = 0; i < count; i++) Board(boards, legs, row.transform, line, start + i * (boardWidth + gap), offset, outside, sponsors[i]);
        if (count > 0)
        {
            Primitives.CreateObject("Boards", boards.Build("Boards"), new Material("Standard", Color.white) { name = "Board" }, row.transform);
            Primitives.CreateObject("Legs", legs.Build("BoardLegs"), new Material("Standard", Color.white) { name = "BoardLegs" }, row.transform);
        }
        Pylon(layout, parent, outside);
    }

    static List<LiveryData> Sponsors()
    {
        try
        {
            return CarDataFile.Load().cars.GroupBy(c => c.team).Select(g => g.First()).ToList();
        }
        catch (ContentDataException)
        {
            return new List<LiveryData>();
        }
    }

    /// <summary>A board with its legs added to the row's meshes, and its sponsor's name on its face.</summary>
    static void Board(MeshBuilder boards, MeshBuilder legs, Transform row, CentreLine line, float s, float offset, int outside, LiveryData sponsor)
    {
        var station = line.At(s + boardWidth * 0.5f);
        var towardsTrack = -station.right * outside;
        var position = new Vector3(station.position.X, station.ground, station.position.Z) + station.right * offset;
        var rotation = MathX.LookRotation(-towardsTrack);
        var centre = position + Vector3.UnitY * (boardHeight * 0.5f + 1.2f);
        var frame = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre);
        boards.AddMesh(Primitives.Box(new Vector3(boardWidth, boardHeight, 0.2f)), frame, Color.FromHex(sponsor.primary));
        // The legs reach half a metre into the land, which may lie a little below the road's ground on a hill, so
        // they have no floor.
        legs.AddMesh(Primitives.Box(new Vector3(boardWidth * 0.8f, 1.7f, 0.1f), faces: BoxFaces.AllButBottom),
            Matrix4x4.CreateTranslation(0f, -boardHeight * 0.5f - 0.85f, 0.05f) * frame, new Color(0.3f, 0.3f, 0.32f));
        var text = SceneObject.CreateChild("Name " + sponsor.team, row);
        text.transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, 0f, -0.12f), frame), rotation);
        var label = text.AddComponent<TextMesh>();
        label.text = sponsor.team.ToUpperInvariant();
        label.characterSize = 1.2f;
        label.bold = true;
        label.color = Color.FromHex(sponsor.secondary);
    }

    /// <summary>
    /// A tall black tower listing the running order by car number, standing in the infield behind the garages, across
    /// from the main stands and far enough down the front stretch that the field on the grid sees it whole, turned
    /// part way towards the cars coming down the stretch.
    /// </summary>
    static void Pylon(TrackLayout layout, Transform parent, int outside)
    {
        var line = layout.centreLine;
        var pit = layout.pitLane;
        float along = pit.exists ? pit.to + 15f : 45f;
        float inside = pit.exists ? pit.laneEnd + 6f : line.road.EdgeDistance(-outside) + 20f;
        var station = line.At(along);
        var foot = new Vector3(station.position.X, station.ground, station.position.Z) - station.right * (outside * inside);
        var facing = Vector3.Normalize(station.right * outside * 0.8f - station.forward * 0.6f);
        const int rows = 14;
        const float rowHeight = 1.15f, width = 4.2f, legHeight = 1f;
        float height = rows * rowHeight + 2.4f;
        var pylon = Primitives.CreateObject("ScoringPylon", Primitives.Box(new Vector3(width, height, 1.2f)),
            new Material("Standard", new Color(0.08f, 0.08f, 0.09f)) { name = "Pylon" }, parent);
        // The tower's local -z is its lit face.
        pylon.transform.SetPositionAndRotation(foot + Vector3.UnitY * (height * 0.5f + legHeight), MathX.LookRotation(-facing));
        var legs = Primitives.CreateObject("PylonLegs", Primitives.Box(new Vector3(width * 0.6f, legHeight, 0.8f)),
            new Material("Standard", new Color(0.45f, 0.47f, 0.5f)) { name = "Steel" }, pylon.transform);
        legs.transform.localPosition = new Vector3(0f, -(height + legHeight) * 0.5f, 0f);
        float firstRow = height * 0.5f - 1.2f;
        var positions = Column(pylon.transform, "Positions", new Vector3(-width * 0.5f + 0.3f, firstRow, -0.62f), TextAnchor.UpperLeft,
            new Color(0.95f, 0.95f, 0.95f), rowHeight * 0.8f);
        positions.text = string.Join('\n', Enumerable.Range(1, rows));
        var numbers = Column(pylon.transform, "Numbers", new Vector3(width * 0.5f - 0.3f, firstRow, -0.62f), TextAnchor.UpperRight,
            new Color(1f, 0.85f, 0.2f), rowHeight);
        var board = pylon.AddComponent<ScoringPylon>();
        board.numbers = numbers;
        board.rows = rows;
        board.numberOf = racer => racer.GetComponent<CarInfo>()?.numberText;
        var top = Primitives.CreateObject("PylonTop", Primitives.Box(new Vector3(width + 0.4f, 1.6f, 1.4f)),
            new Material("Unlit", Color.FromHex(layout.data.scenery.accent)) { name = "PylonTop" }, pylon.transform);
        top.transform.localPosition = new Vector3(0f, height * 0.5f + 0.8f, 0f);
    }

    static TextMesh Column(Transform pylon, string name, Vector3 at, TextAnchor anchor, Color color, float size)
    {
        var column = SceneObject.CreateChild(name, pylon);
        column.transform.localPosition = at;
        var label = column.AddComponent<TextMesh>();
        label.anchor = anchor;
        label.characterSize = size;
        label.bold = true;
        label.color = color;
        return label;
    }
}
