using System.Numerics;

namespace Lapline.Platform.Ui;

/// <summary>What a pointer handler is told about the pointer; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 position { get; internal set; }
    /// <summary>The widget the pointer went down on (for an up or click, the one it was pressed on).</summary>
    public Widget? pressedWidget { get; internal set; }
}
