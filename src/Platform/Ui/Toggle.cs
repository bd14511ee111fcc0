using Lapline.Platform.Math;

namespace Lapline.Platform.Ui;

/// <summary>
/// An on/off switch: a box on the left that shows a check mark while on, with its text on a child label. A click or
/// Enter with focus flips it and runs onValueChanged with the new state.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool on;
    public Color checkColor = UiStyle.checkColor;
    public UiEvent<bool> onValueChanged { get; private set; } = new();

    /// <summary>Setting a different value runs onValueChanged.</summary>
    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            on = value;
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without running onValueChanged (showing a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => on = value;

    /// <summary>The square box at the toggle's left edge, in window pixels.</summary>
    public Rect boxRect
    {
        get
        {
            float side = MathF.Min(screenRect.height, screenRect.width);
            return new Rect(screenRect.x, screenRect.y + (screenRect.height - side) / 2f, side, side);
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Flip();

    internal override void Submit() => Flip();

    void Flip()
    {
        if (interactable) isOn = !isOn;
    }

    protected internal override void Paint(IUiPainter painter)
    {
        var box = boxRect;
        PaintBackground(painter, box);
        if (on) UiShapes.CheckMark(painter, box, interactable ? checkColor : checkColor * 0.6f);
        PaintFocusRing(painter, box);
    }

    protected internal override void OnCopied() => onValueChanged = onValueChanged.Copy();
}
