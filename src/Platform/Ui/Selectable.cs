using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Ui;

/// <summary>
/// A widget the player works: it looks different when the pointer is over it, while it is pressed, when it cannot
/// be used, and when it has keyboard focus (a ring). The system sets the state flags every frame.
/// </summary>
public abstract class Selectable : Widget
{
    /// <summary>Off: the widget ignores the pointer and keys (and still blocks the pointer from what lies under it).</summary>
    public bool interactable = true;
    /// <summary>Off: arrow keys skip this widget (it still works with the pointer).</summary>
    public bool navigable = true;
    public Color normalColor = UiStyle.buttonColor;
    public Color hoverColor = UiStyle.buttonHoverColor;
    public Color pressedColor = UiStyle.buttonPressedColor;
    public Color disabledColor = UiStyle.buttonDisabledColor;
    public Color focusColor = UiStyle.focusColor;
    /// <summary>Tinted by the state colour when set; a plain rounded rectangle otherwise.</summary>
    public Texture2D? picture;
    /// <summary>Corner radius in reference units.</summary>
    public float cornerRadius = UiStyle.cornerRadius;

    public bool isHovered { get; internal set; }
    /// <summary>True while the pointer that went down on this widget is held over it.</summary>
    public bool isPressed { get; internal set; }
    public bool hasFocus { get; internal set; }
    /// <summary>True while the focus came from the keyboard, so the focus ring shows.</summary>
    public bool showsFocus { get; internal set; }

    /// <summary>The background colour for the current state.</summary>
    public Color stateColor =>
        !interactable ? disabledColor : isPressed ? pressedColor : isHovered || showsFocus ? hoverColor : normalColor;

    /// <summary>Gives this widget keyboard focus, with the focus ring showing (a menu's default button).</summary>
    public void Focus() => system?.SetFocus(this, true);

    /// <summary>What Enter, Space or the pad's A button does to the focused widget.</summary>
    internal abstract void Submit();

    protected void PaintBackground(IUiPainter painter, Rect rect)
    {
        var look = stateColor;
        if (picture != null) DrawPicture(painter, picture, rect, UiShapes.full, look);
        else FillShape(painter, rect, look, cornerRadius);
    }

    protected void PaintFocusRing(IUiPainter painter, Rect rect)
    {
        if (!showsFocus || rotation != 0f) return;
        float ring = UiStyle.focusRingWidth * scale;
        UiShapes.Outline(painter, new Rect(rect.x - ring, rect.y - ring, rect.width + 2f * ring, rect.height + 2f * ring), ring, focusColor);
    }

    internal void ClearState() => isHovered = isPressed = hasFocus = showsFocus = false;
}
