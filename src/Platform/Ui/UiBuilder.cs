using Lapline.Platform.Core;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Ui;

/// <summary>
/// Builders for menus and HUDs in code: each makes a child object under a canvas or widget, places it and sets it up
/// in the default look of <see cref="UiStyle"/>. Placements are in reference units; a <see cref="Rect"/> is measured
/// from the parent's top-left corner.
/// </summary>
public static class UiBuilder
{
    /// <summary>A canvas on a new root object in the running scene.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A placed object with no look of its own, to group and move widgets together.</summary>
    public static RectTransform Group(Component parent, Placement placement, string name = "Group") =>
        Child(parent, name, placement);

    public static Panel Panel(Component parent, Placement placement, Color? color = null, string name = "Panel")
    {
        var panel = Child(parent, name, placement).sceneObject.AddComponent<Panel>();
        if (color is { } c) panel.color = c;
        return panel;
    }

    public static Label Label(Component parent, Placement placement, string text, float fontSize = UiStyle.bodySize,
        TextAlignment alignment = TextAlignment.MiddleLeft, Color? color = null, string name = "Label")
    {
        var label = Child(parent, name, placement).sceneObject.AddComponent<Label>();
        label.text = text ?? "";
        label.fontSize = fontSize;
        label.alignment = alignment;
        if (color is { } c) label.color = c;
        return label;
    }

    public static Image Image(Component parent, Placement placement, Color? color = null, Texture2D? picture = null,
        string name = "Image")
    {
        var image = Child(parent, name, placement).sceneObject.AddComponent<Image>();
        if (color is { } c) image.color = c;
        image.picture = picture;
        return image;
    }

    /// <summary>A bar that fills from one side by its fill amount (0..1), over an optional darker track.</summary>
    public static Image Bar(Component parent, Placement placement, Color color, Color? trackColor = null,
        FillMethod method = FillMethod.Horizontal, string name = "Bar")
    {
        var holder = trackColor is { } track ? (Component)Panel(parent, placement, track, name + "Track") : parent;
        var bar = Image(holder, trackColor is null ? placement : Placement.Fill(), color, null, name);
        bar.fillMethod = method;
        bar.raycastTarget = false;
        return bar;
    }

    public static Button Button(Component parent, Placement placement, string text, Action? onClick = null,
        float fontSize = UiStyle.buttonTextSize, string name = "Button")
    {
        var button = Child(parent, name, placement).sceneObject.AddComponent<Button>();
        var label = Label(button, Placement.Fill(8f, 0f, 8f, 0f), text, fontSize, TextAlignment.MiddleCenter, name: "Text");
        label.bold = true;
        label.wrap = false;
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A toggle whose box fills the placement's height at its left, with its text to the right.</summary>
    public static Toggle Toggle(Component parent, Placement placement, string text, bool isOn = false,
        Action<bool>? onValueChanged = null, float fontSize = UiStyle.bodySize, string name = "Toggle")
    {
        var toggle = Child(parent, name, placement).sceneObject.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(isOn);
        float boxSide = placement.sizeDelta.Y > 0f ? placement.sizeDelta.Y : fontSize * 1.4f;
        Label(toggle, Placement.Fill(boxSide + 12f, 0f, 0f, 0f), text, fontSize, name: "Text").wrap = false;
        if (onValueChanged != null) toggle.onValueChanged.AddListener(onValueChanged);
        return toggle;
    }

    public static TextInput TextInput(Component parent, Placement placement, string placeholder = "", int characterLimit = 0,
        Action<string>? onEndEdit = null, float fontSize = UiStyle.bodySize, string name = "TextInput")
    {
        var field = Child(parent, name, placement).sceneObject.AddComponent<TextInput>();
        field.placeholder = placeholder ?? "";
        field.characterLimit = characterLimit;
        field.fontSize = fontSize;
        if (onEndEdit != null) field.onEndEdit.AddListener(onEndEdit);
        return field;
    }

    static RectTransform Child(Component parent, string name, Placement placement)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = SceneObject.CreateChild(name, parent.transform);
        var layout = obj.AddComponent<RectTransform>();
        layout.placement = placement;
        return layout;
    }
}
