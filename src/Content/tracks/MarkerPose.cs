using System.Numerics;

namespace Lapline.Content.Tracks;

/// <summary>Where a track marker stands (metres) and how it is turned.</summary>
public readonly record struct MarkerPose(Vector3 position, Quaternion rotation);
