namespace Lapline.Content.Cars;

/// <summary>The sub-meshes of a car body, each drawn with its own material.</summary>
public enum BodyPart
{
    Primary = 0,
    Secondary = 1,
    Glass = 2,
    Trim = 3,
    NumberPanel = 4,
    Headlight = 5,
    Taillight = 6,
}
