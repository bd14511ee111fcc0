namespace Lapline.Content.Cars;

/// <summary>
/// The shape of one body model, in metres: its length and width, the heights of its side profile (nose, belt line,
/// roof, tail) and the lengths along the car of hood, windscreen, roof and rear window. The body is built from these.
/// </summary>
public sealed class CarModelData
{
    public required string name { get; init; }
    public required float length { get; init; }
    public required float width { get; init; }
    /// <summary>Height of the body's underside above the ground.</summary>
    public required float clearance { get; init; }
    /// <summary>Height of the top of the doors and fenders.</summary>
    public required float beltHeight { get; init; }
    /// <summary>Height of the front edge of the hood.</summary>
    public required float noseHeight { get; init; }
    /// <summary>Height of the rear edge of the deck lid.</summary>
    public required float tailHeight { get; init; }
    public required float roofHeight { get; init; }
    public required float hoodLength { get; init; }
    /// <summary>Length along the car of the sloping windscreen.</summary>
    public required float windshieldRun { get; init; }
    public required float roofLength { get; init; }
    /// <summary>Length along the car of the sloping rear window.</summary>
    public required float rearWindowRun { get; init; }
    /// <summary>Width of the roof as a share of the body width.</summary>
    public required float roofWidth { get; init; }
    /// <summary>How much narrower the nose is than the body, as a share of the width.</summary>
    public required float noseTaper { get; init; }
    public required float spoilerHeight { get; init; }
    /// <summary>Distance between front and rear axles.</summary>
    public required float wheelBase { get; init; }
}
