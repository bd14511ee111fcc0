using System.Numerics;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Ui;

/// <summary>
/// What the UI draws through. Every position and size here is in window pixels, origin at the top left, y down; the
/// canvas has already scaled its reference layout to the window. The desktop renderer implements it on the GPU; the
/// headless <see cref="RecordingUiPainter"/> keeps a list of the calls for tests.
/// </summary>
public interface IUiPainter
{
    /// <summary>The size of the surface being painted, in pixels.</summary>
    Vector2 screenSize { get; }

    void FillRect(Rect rect, Color color);

    /// <summary>A rectangle with corners rounded by radius pixels (radius is at most half the shorter side).</summary>
    void FillRoundedRect(Rect rect, float radius, Color color);

    /// <summary>
    /// The part uv of a picture stretched over rect and multiplied by tint. uv is in 0..1 of the texture, y down
    /// (0 is the texture's top row), so a partly filled bar draws a sub-rectangle of its picture.
    /// </summary>
    void DrawTexture(Texture2D texture, Rect rect, Rect uv, Color tint);

    /// <summary>
    /// A list of triangles (three vertices each, any winding), textured when texture is set and multiplied by tint.
    /// Rotated widgets and radial fills draw through this.
    /// </summary>
    void DrawTriangles(Texture2D? texture, ReadOnlySpan<UiVertex> vertices, Color tint);

    /// <summary>One line of text; position is the top-left corner of its line box, size the line height in pixels.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, bool bold);

    /// <summary>
    /// The outline of one line of text: the text in color at the eight offsets width pixels away from position
    /// (either side, above, below and the four diagonals), to be drawn under the text itself.
    /// </summary>
    void DrawTextOutline(string text, Vector2 position, float size, Color color, bool bold, float width) =>
        DrawOutlineAsCopies(this, text, position, size, color, bold, width);

    /// <summary>An outline drawn as what it is made of, eight copies of the text.</summary>
    static void DrawOutlineAsCopies(IUiPainter painter, string text, Vector2 position, float size, Color color, bool bold, float width)
    {
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (dx != 0 || dy != 0) painter.DrawText(text, position + new Vector2(dx * width, dy * width), size, color, bold);
    }

    /// <summary>The width and height in pixels of one line of text as DrawText would draw it.</summary>
    Vector2 MeasureText(string text, float size, bool bold);

    /// <summary>
    /// Clips what follows to rect until the matching PopClip. The UI passes rectangles already intersected with the
    /// enclosing clip, so the painter only needs to set the newest one and restore the previous one on PopClip.
    /// </summary>
    void PushClip(Rect rect);

    void PopClip();
}
