using Lapline.Platform.Core;
using Lapline.Platform.Math;

namespace Lapline.Platform.Rendering;

/// <summary>Which point of a block of text sits at the object's position.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Text standing in the world (names over cars, signs), drawn in the object's x-y plane and read from behind it,
/// looking along its forward axis. <see cref="characterSize"/> is the height of one line in metres. A mesh renderer on
/// the same object works as the text's switch: while it is disabled the text is hidden too.
/// </summary>
public sealed class TextMesh : Component
{
    public string text = "";
    /// <summary>Line height, metres.</summary>
    public float characterSize = 1f;
    public Color color = Color.white;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Turns the text to face the camera every frame (labels over cars).</summary>
    public bool faceCamera;

    /// <summary>Whether the text is drawn: it has text, and no disabled renderer on its object hides it.</summary>
    public bool isVisible
    {
        get
        {
            if (text.Length == 0) return false;
            var renderer = sceneObject.GetComponent<MeshRenderer>();
            return renderer == null || renderer.enabled;
        }
    }

    protected internal override void OnEnabled()
    {
        var registry = RenderRegistry.current;
        if (registry != null) RenderRegistry.Add(registry.textMeshes, this);
    }

    protected internal override void OnDisabled() => RenderRegistry.current?.textMeshes.Remove(this);

    /// <summary>Where the text's top-left corner sits relative to the anchor, in units of the block's width and height.</summary>
    public static (float x, float y) AnchorOffset(TextAnchor anchor)
    {
        int column = (int)anchor % 3, row = (int)anchor / 3;
        return (-column * 0.5f, -row * 0.5f);
    }
}
