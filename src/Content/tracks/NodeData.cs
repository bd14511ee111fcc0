namespace Lapline.Content.Tracks;

/// <summary>How the path nodes are spread along the centre line.</summary>
public sealed class NodeData
{
    /// <summary>Longest distance between two nodes, metres.</summary>
    public required float spacing { get; init; }
    /// <summary>Largest change of heading between two nodes, degrees.</summary>
    public required float maxTurn { get; init; }
}
