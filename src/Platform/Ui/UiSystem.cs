using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Platform.Ui;

/// <summary>
/// The UI of one scene world: it knows the enabled canvases, lays their widgets out, routes the pointer and the
/// keyboard once per frame (after new components start, before the physics steps and OnFrame, so game code reads
/// this frame's button state), and paints the canvases when the host draws.
/// </summary>
public sealed partial class UiSystem : IFrameStage
{
    readonly List<Canvas> canvases = new();
    /// <summary>Every shown widget of the last layout, canvas after canvas by sort order, each in tree order.</summary>
    readonly List<Widget> drawOrder = new();
    int registrations;
    bool canvasOrderDirty;
    internal int pass;

    /// <summary>Made by the world the first time a canvas asks for it.</summary>
    public UiSystem() { }

    internal IReadOnlyList<Widget> widgets => drawOrder;

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.registration = registrations++;
        canvases.Add(canvas);
        canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void CanvasOrderChanged() => canvasOrderDirty = true;

    /// <summary>Places every widget of every enabled canvas for a window of screenSize pixels.</summary>
    internal void Layout(Vector2 screenSize)
    {
        pass++;
        drawOrder.Clear();
        if (canvasOrderDirty) SortCanvases();
        foreach (var canvas in canvases)
        {
            canvas.firstWidget = drawOrder.Count;
            if (canvas.isActiveAndEnabled)
            {
                var full = canvas.BeginLayout(screenSize);
                LayOut(canvas, canvas.sceneObject, full, null, isRoot: true, underDisabled: false);
            }
            canvas.widgetEnd = drawOrder.Count;
        }
    }

    void LayOut(Canvas canvas, SceneObject obj, Rect parentRect, Rect? clip, bool isRoot, bool underDisabled)
    {
        var rect = parentRect;
        var pivot = parentRect.center;
        float turn = 0f;
        var part = UiPart.Of(obj);
        var layout = part.layout;
        if (layout != null)
        {
            if (!isRoot) rect = layout.Resolve(parentRect, canvas.scaleFactor, out pivot);
            layout.screenRect = rect;
            layout.screenPivot = pivot;
            turn = layout.ScreenRotation();
        }
        var childClip = clip;
        bool childrenUnderDisabled = underDisabled;
        foreach (var widget in part.widgets)
        {
            if (!widget.isActiveAndEnabled) continue;
            widget.Place(canvas, rect, clip, turn, pivot, pass, underDisabled);
            drawOrder.Add(widget);
            if (widget is Panel { clipChildren: true }) childClip = clip is { } outer ? outer.Intersect(rect) : rect;
            if (widget is Selectable { interactable: false }) childrenUnderDisabled = true;
        }
        foreach (var child in obj.transform.children)
        {
            var childObject = child.sceneObject;
            if (!childObject.activeInHierarchy || UiPart.Of(childObject).hasCanvas) continue;
            LayOut(canvas, childObject, rect, childClip, isRoot: false, childrenUnderDisabled);
        }
    }

    /// <summary>Ascending sort order, ties in the order the canvases were enabled; an insertion sort allocates nothing.</summary>
    void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], item))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
        canvasOrderDirty = false;
    }

    static bool DrawsAfter(Canvas a, Canvas b) =>
        a.sortOrder > b.sortOrder || (a.sortOrder == b.sortOrder && a.registration > b.registration);

    void IFrameStage.RouteInput() => RouteInput();

    void IFrameStage.SceneUnloaded()
    {
        ForgetPointer();
        SetHovered(null);
        SetFocus(null, false);
        editing = null;
    }

    internal void RouteInput()
    {
        // Nobody watching means nobody pointing or pressing keys either; and no layout is ever drawn.
        if (SceneWorld.current is { watched: false }) return;
        Layout(Input.Input.screenSize);
        RoutePointer();
        RouteKeys();
    }

    /// <summary>The UI system of the world running on this thread, if any canvas has made one.</summary>
    internal static UiSystem? current => SceneWorld.current?.ServiceIfAny<UiSystem>();
}
