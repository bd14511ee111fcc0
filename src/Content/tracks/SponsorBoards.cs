using System.Numerics;
using Lapline.Content.Cars;
using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Content.Tracks;

/// <summary>
/// Advertising boards of the series' own sponsors (the team names, in their colours) standing behind the outside
/// wall along the stretch opposite the finish line, and a scoring pylon in the infield facing the main stands.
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
        var boards = SceneObject.CreateChild("SponsorBoards", parent);
        for (int i = 0; i < count; i++) Board(boards.transform, line, start + i * (boardWidth + gap), offset, outside, sponsors[i]);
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

    static void Board(Transform parent, CentreLine line, float s, float offset, int outside, LiveryData sponsor)
    {
        var station = line.At(s + boardWidth * 0.5f);
        var towardsTrack = -station.right * outside;
        var position = new Vector3(station.position.X, 0f, station.position.Z) + station.right * offset;
        var rotation = MathX.LookRotation(-towardsTrack);
        var board = Primitives.CreateObject("Board " + sponsor.team, Primitives.Box(new Vector3(boardWidth, boardHeight, 0.2f)),
            new Material("Standard", Color.FromHex(sponsor.primary)) { name = "Board" }, parent);
        board.transform.SetPositionAndRotation(position + Vector3.UnitY * (boardHeight * 0.5f + 1.2f), rotation);
        var legs = Primitives.CreateObject("Legs", Primitives.Box(new Vector3(boardWidth * 0.8f, 1.2f, 0.1f)),
            new Material("Standard", new Color(0.3f, 0.3f, 0.32f)), board.transform);
        legs.transform.localPosition = new Vector3(0f, -boardHeight * 0.5f - 0.6f, 0.05f);
        var text = SceneObject.CreateChild("Name", board.transform);
        text.transform.localPosition = new Vector3(0f, 0f, -0.12f);
        var label = text.AddComponent<TextMesh>();
        label.text = sponsor.team.ToUpperInvariant();
        label.characterSize = 1.2f;
        label.bold = true;
        label.color = Color.FromHex(sponsor.secondary);
    }

    /// <summary>A tall black tower with the running order's first places lit in yellow, across from the stands.</summary>
    static void Pylon(TrackLayout layout, Transform parent, int outside)
    {
        var line = layout.centreLine;
        float inside = -outside * (line.road.EdgeDistance(-outside) + 40f);
        var station = line.At(0f);
        var foot = new Vector3(station.position.X, 0f, station.position.Z) + station.right * inside;
        const float height = 22f;
        var pylon = Primitives.CreateObject("ScoringPylon", Primitives.Box(new Vector3(3.2f, height, 1.2f)),
            new Material("Standard", new Color(0.08f, 0.08f, 0.09f)) { name = "Pylon" }, parent);
        pylon.transform.SetPositionAndRotation(foot + Vector3.UnitY * height * 0.5f, MathX.LookRotation(-station.right * outside));
        for (int place = 1; place <= 8; place++)
        {
            var row = SceneObject.CreateChild("Place" + place, pylon.transform);
            row.transform.localPosition = new Vector3(0f, height * 0.5f - 1.8f - place * 2.1f, -0.65f);
            var label = row.AddComponent<TextMesh>();
            label.text = place.ToString();
            label.characterSize = 1.6f;
            label.bold = true;
            label.color = new Color(1f, 0.85f, 0.2f);
        }
        var top = Primitives.CreateObject("PylonTop", Primitives.Box(new Vector3(3.6f, 1.6f, 1.4f)),
            new Material("Unlit", new Color(0.92f, 0.12f, 0.1f)) { name = "PylonTop" }, pylon.transform);
        top.transform.localPosition = new Vector3(0f, height * 0.5f + 0.8f, 0f);
    }
}
