using Lapline.Platform.Core;

namespace Lapline.Platform.Ui;

/// <summary>
/// What the layout needs of one object's components: its rect transform, whether it carries a canvas of its own,
/// and its widgets in component order. The UI is laid out for input and again for drawing every frame, walking
/// every object of every canvas; the answer is kept on the object and found again only when a component is added
/// to it or taken off it.
/// </summary>
internal sealed class UiPart
{
    static readonly Widget[] NoWidgets = Array.Empty<Widget>();

    public RectTransform? layout;
    public bool hasCanvas;
    public Widget[] widgets = NoWidgets;
    int version = -1;

    public static UiPart Of(SceneObject obj)
    {
        if (obj.uiPart is not UiPart part) obj.uiPart = part = new UiPart();
        if (part.version != obj.componentsVersion) part.Read(obj);
        return part;
    }

    void Read(SceneObject obj)
    {
        version = obj.componentsVersion;
        layout = obj.GetComponent<RectTransform>();
        hasCanvas = obj.GetComponent<Canvas>() != null;
        int count = 0;
        foreach (var component in obj.components)
            if (component is Widget) count++;
        widgets = count == 0 ? NoWidgets : new Widget[count];
        count = 0;
        foreach (var component in obj.components)
            if (component is Widget widget) widgets[count++] = widget;
    }
}
