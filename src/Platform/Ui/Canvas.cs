using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Platform.Ui;

/// <summary>
/// The root of a widget tree drawn over the scene. Its children are laid out in a reference space (1280×720 units by
/// default) scaled to the window without letterboxing: at another aspect ratio the canvas gains units along one
/// side. Canvases draw in ascending sort order (later ones on top) and the top-most takes the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 defaultReferenceResolution = new(1280f, 720f);

    public Vector2 referenceResolution = defaultReferenceResolution;
    public CanvasScaleMode scaleMode = CanvasScaleMode.Shrink;
    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>When off, arrow keys do not move focus between this canvas's buttons (a driving HUD).</summary>
    public bool keyboardNavigation = true;
    /// <summary>Run by Escape when no cancel button on this canvas takes it.</summary>
    public UiEvent onCancel { get; private set; } = new();
    /// <summary>The button that the first arrow key press focuses, when it can take focus.</summary>
    public Selectable? firstSelected;

    int sortOrderValue;
    internal UiSystem? system;
    internal int registration;
    /// <summary>The range of the system's draw list this canvas filled at the last layout.</summary>
    internal int firstWidget, widgetEnd;

    /// <summary>Draw order among canvases; higher draws later, on top.</summary>
    public int sortOrder
    {
        get => sortOrderValue;
        set
        {
            sortOrderValue = value;
            system?.CanvasOrderChanged();
        }
    }

    /// <summary>Window pixels per reference unit at the last layout.</summary>
    public float scaleFactor { get; private set; } = 1f;
    /// <summary>The canvas size in reference units at the last layout.</summary>
    public Vector2 size { get; private set; } = defaultReferenceResolution;

    /// <summary>Pixels per reference unit for a window of screenSize pixels.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
            return 1f;
        float byWidth = screenSize.X / referenceResolution.X, byHeight = screenSize.Y / referenceResolution.Y;
        if (scaleMode == CanvasScaleMode.Shrink) return MathF.Min(byWidth, byHeight);
        // Blending in log space keeps the result between the two ratios the same way whichever is larger.
        float match = MathX.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2f, MathX.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), match));
    }

    internal Rect BeginLayout(Vector2 screenSize)
    {
        scaleFactor = ScaleFor(screenSize);
        size = screenSize / scaleFactor;
        return new Rect(0f, 0f, screenSize.X, screenSize.Y);
    }

    protected internal override void OnEnabled()
    {
        system = sceneObject.world?.Service<UiSystem>();
        system?.AddCanvas(this);
    }

    protected internal override void OnDisabled()
    {
        system?.RemoveCanvas(this);
        system = null;
    }

    protected internal override void OnCopied()
    {
        system = null;
        onCancel = onCancel.Copy();
    }
}
