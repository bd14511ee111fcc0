using System.Numerics;
using Lapline.Platform.Core;

namespace Lapline.Platform.Ui;

/// <summary>
/// Pointer routing: the top-most raycast-target widget under the pointer is hit; down, up and click events go from
/// its object up the parents to the first object with a handler of that kind. Up goes to the up handler found where
/// the pointer went down, wherever the pointer is then; a click needs the up over the same click handler.
/// </summary>
public sealed partial class UiSystem
{
    readonly PointerEventData eventData = new();
    SceneObject? upReceiver, clickCandidate;
    Widget? pressedWidget;
    Selectable? hovered, pressed;

    /// <summary>True when the pointer is over a widget that takes it (camera orbit ignores such drags).</summary>
    public static bool pointerOverUi => current?.pointerIsOverUi ?? false;
    bool pointerIsOverUi;

    /// <summary>The top-most widget at a window point (pixels) that is a raycast target, or null.</summary>
    public Widget? HitTest(Vector2 point)
    {
        for (int i = drawOrder.Count - 1; i >= 0; i--)
        {
            var widget = drawOrder[i];
            if (widget.raycastTarget && widget.Contains(point)) return widget;
        }
        return null;
    }

    void RoutePointer()
    {
        var point = Input.Input.pointerPosition;
        var hit = HitTest(point);
        pointerIsOverUi = hit != null;
        SetHovered(hit == null ? null : SelectableAt(hit.sceneObject));
        eventData.position = point;
        if (Input.Input.pointerPressed) PointerDown(hit);
        if (Input.Input.pointerReleased) PointerUp(hit);
        if (pressed != null)
            pressed.isPressed = Input.Input.pointerHeld && hovered == pressed && pressed.interactable && pressed.isShown;
    }

    void PointerDown(Widget? hit)
    {
        pressedWidget = hit;
        eventData.pressedWidget = hit;
        if (editing != null && (hit == null || !hit.transform.IsChildOf(editing.transform))) editing.EndEdit();
        var selectable = hit == null ? null : SelectableAt(hit.sceneObject);
        SetPressed(selectable is { interactable: true } ? selectable : null);
        SetFocus(selectable is { interactable: true } ? selectable : null, false);
        if (hit == null) return;
        var downReceiver = Receiver<IPointerDownHandler>(hit.sceneObject);
        upReceiver = Receiver<IPointerUpHandler>(hit.sceneObject);
        clickCandidate = Receiver<IPointerClickHandler>(hit.sceneObject);
        if (downReceiver != null) Send<IPointerDownHandler>(downReceiver, static (h, e) => h.OnPointerDown(e));
    }

    void PointerUp(Widget? hit)
    {
        eventData.pressedWidget = pressedWidget;
        var up = upReceiver;
        var click = clickCandidate;
        ForgetPointer();
        // Every down is paired with an up, even when the pressed object was hidden meanwhile (a pedal held while the
        // race pauses), so a held state never sticks.
        if (up != null && !up.isDestroyed) Send<IPointerUpHandler>(up, static (h, e) => h.OnPointerUp(e), evenIfInactive: true);
        if (click != null && hit != null && !click.isDestroyed && Receiver<IPointerClickHandler>(hit.sceneObject) == click)
            Send<IPointerClickHandler>(click, static (h, e) => h.OnPointerClick(e));
    }

    void ForgetPointer()
    {
        upReceiver = clickCandidate = null;
        pressedWidget = null;
        SetPressed(null);
    }

    /// <summary>The nearest object from start up through its parents with an enabled component taking T.</summary>
    static SceneObject? Receiver<T>(SceneObject start) where T : class => NearestUp<T>(start)?.sceneObject;

    /// <summary>
    /// The first enabled component that is a T on start or on its nearest parent with one, not looking past the
    /// canvas the widget belongs to.
    /// </summary>
    static Component? NearestUp<T>(SceneObject start) where T : class
    {
        for (var t = start.transform; t != null; t = t.parent)
        {
            foreach (var component in t.sceneObject.components)
                if (component is T && component.isActiveAndEnabled) return component;
            if (t.sceneObject.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    void Send<T>(SceneObject receiver, Action<T, PointerEventData> deliver, bool evenIfInactive = false) where T : class
    {
        var components = receiver.components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T handler && !component.isDestroyed && (evenIfInactive || component.isActiveAndEnabled))
                deliver(handler, eventData);
        }
    }

    /// <summary>The selectable a hit on an object belongs to: on the object itself or on a parent (a button's label).</summary>
    static Selectable? SelectableAt(SceneObject obj) => (Selectable?)NearestUp<Selectable>(obj);

    void SetHovered(Selectable? value)
    {
        if (hovered == value) return;
        if (hovered != null) hovered.isHovered = false;
        hovered = value;
        if (hovered != null) hovered.isHovered = true;
    }

    void SetPressed(Selectable? value)
    {
        if (pressed != null) pressed.isPressed = false;
        pressed = value;
    }
}
