namespace Lapline.Platform.Ui;

/// <summary>
/// A component on a widget's object (or on one of its parents) that wants to hear about pointer up events. The
/// event goes to the top-most widget under the pointer that is a raycast target, then up its parents to the first
/// object with a handler; every enabled handler on that object is called.
/// </summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
