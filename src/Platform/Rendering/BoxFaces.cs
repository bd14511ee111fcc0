namespace Lapline.Platform.Rendering;

/// <summary>Which faces of a box to make, named by the way each faces: right +x, left −x, top +y, bottom −y, front +z, back −z.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Right = 1,
    Left = 2,
    Top = 4,
    Bottom = 8,
    Front = 16,
    Back = 32,
    /// <summary>The four upright faces.</summary>
    Sides = Right | Left | Front | Back,
    /// <summary>Every face but the floor, for a box standing on the ground or on another box.</summary>
    AllButBottom = Sides | Top,
    All = Sides | Top | Bottom,
}
