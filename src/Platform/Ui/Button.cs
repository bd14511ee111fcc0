namespace Lapline.Platform.Ui;

/// <summary>
/// A button: a click (pointer down and up on it) or Enter while it has keyboard focus runs onClick, unless it is not
/// interactable. Its text is a <see cref="Label"/> on a child object.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; private set; } = new();
    /// <summary>Escape clicks this button while it is shown and interactable (a Back or Close button).</summary>
    public bool isCancelButton;

    /// <summary>The label on the button, if it has one.</summary>
    public Label? label => GetComponentInChildren<Label>(includeInactive: true);

    /// <summary>The button's label text ("" without a label).</summary>
    public string text
    {
        get => label?.text ?? "";
        set
        {
            if (label is { } l) l.text = value;
        }
    }

    /// <summary>Clicks the button as the player would: nothing happens when it is not interactable.</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled) onClick.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    internal override void Submit() => Click();

    protected internal override void Paint(IUiPainter painter)
    {
        PaintBackground(painter, screenRect);
        PaintFocusRing(painter, screenRect);
    }

    protected internal override void OnCopied() => onClick = onClick.Copy();
}
