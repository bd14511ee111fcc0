using Lapline.Platform.Math;

namespace Lapline.Platform.Ui;

/// <summary>
/// Immediate-mode drawing for the rare readout that is simplest to draw every frame (the frame-time label). Calls
/// made during OnImmediateGui are drawn on top of everything else that frame, in the 1280×720 reference space.
/// </summary>
public sealed class ImmediateGui
{
    public readonly record struct LabelCall(Rect rect, string text, float fontSize, Color color);

    readonly List<LabelCall> labels = new();
    public IReadOnlyList<LabelCall> labelCalls => labels;

    public float fontSize = 20f;
    public Color color = Color.white;

    public void Label(Rect rect, string text) => labels.Add(new LabelCall(rect, text, fontSize, color));

    internal void Clear() => labels.Clear();
}
