namespace Lapline.Platform.Ui;

/// <summary>
/// A component on a widget's object (or on one of its parents) that wants to hear about clicks: the pointer went
/// down and came up over the same handler object. Routed like <see cref="IPointerDownHandler"/>.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
