using System.Numerics;

namespace Lapline.Platform.Ui;

/// <summary>A corner of a UI triangle: position in window pixels, uv in 0..1 of the texture (y down).</summary>
public readonly record struct UiVertex(Vector2 position, Vector2 uv);
