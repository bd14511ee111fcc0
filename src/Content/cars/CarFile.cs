namespace Lapline.Content.Cars;

/// <summary>The cars data file: the two car classes, the five body models and the 28 cars with their liveries.</summary>
public sealed class CarFile
{
    public required CarClassData[] classes { get; init; }
    public required CarModelData[] models { get; init; }
    public required LiveryData[] cars { get; init; }
}
