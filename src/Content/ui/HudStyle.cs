using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Content.Ui;

/// <summary>The race screen's look: its colours, the outlined text that reads over any scenery, and its cards.</summary>
static class HudStyle
{
    public static readonly Color card = new(0.03f, 0.05f, 0.09f, 0.72f);
    public static readonly Color cardBorder = new(1f, 1f, 1f, 0.14f);
    public static readonly Color accent = new(1f, 0.8f, 0.2f);
    public static readonly Color warning = new(1f, 0.25f, 0.2f);
    public static readonly Color dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color pedal = new(0.1f, 0.13f, 0.2f, 0.55f);

    public static Label Outlined(Label label)
    {
        label.bold = true;
        label.outlineColor = new Color(0f, 0f, 0f, 0.85f);
        label.outlineWidth = 3f;
        return label;
    }

    public static Panel Card(Component parent, Placement placement, string name)
    {
        var panel = UiBuilder.Panel(parent, placement, card, name);
        panel.cornerRadius = 10f;
        panel.borderColor = cardBorder;
        panel.borderWidth = 1.5f;
        panel.raycastTarget = false;
        return panel;
    }

    /// <summary>A label that does not wrap: the HUD's lines are short, and a wrapped one would spill out of its card.</summary>
    public static Label Line(Component parent, Placement placement, string text, float size, TextAlignment alignment = TextAlignment.MiddleLeft, string name = "Label")
    {
        var label = UiBuilder.Label(parent, placement, text, size, alignment, name: name);
        label.wrap = false;
        return label;
    }
}
