using System.Numerics;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Ui;

/// <summary>
/// Geometry the widgets share: turning points about a pivot, turned quads, radial fills and outlines, built as
/// triangles on the stack so painting allocates nothing.
/// </summary>
internal static class UiShapes
{
    /// <summary>The whole of a texture, as a uv rectangle.</summary>
    public static readonly Rect full = new(0f, 0f, 1f, 1f);

    /// <summary>Turns a window point (y down) about a pivot by degrees anticlockwise as seen on screen.</summary>
    public static Vector2 Rotate(Vector2 point, Vector2 pivot, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        var d = point - pivot;
        return pivot + new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
    }

    public static void FillTurnedQuad(IUiPainter painter, Texture2D? texture, Rect rect, Rect uv, Color tint,
        Vector2 pivot, float degrees)
    {
        Span<UiVertex> quad = stackalloc UiVertex[6];
        var a = Corner(rect, uv, 0f, 0f, pivot, degrees);
        var b = Corner(rect, uv, 1f, 0f, pivot, degrees);
        var c = Corner(rect, uv, 1f, 1f, pivot, degrees);
        var d = Corner(rect, uv, 0f, 1f, pivot, degrees);
        quad[0] = a; quad[1] = b; quad[2] = c;
        quad[3] = a; quad[4] = c; quad[5] = d;
        painter.DrawTriangles(texture, quad, tint);
    }

    static UiVertex Corner(Rect rect, Rect uv, float u, float v, Vector2 pivot, float degrees) => new(
        Rotate(new Vector2(rect.x + u * rect.width, rect.y + v * rect.height), pivot, degrees),
        new Vector2(uv.x + u * uv.width, uv.y + v * uv.height));

    /// <summary>
    /// The part of a rectangle swept by a hand from its centre: starting at startDegrees (0 points up, 90 right) and
    /// turning share × 360 degrees clockwise or anticlockwise. The sweep breaks at the corners so its edges stay on
    /// the rectangle's sides.
    /// </summary>
    public static void FillRadial(IUiPainter painter, Texture2D? texture, Rect rect, Color tint, float share,
        float startDegrees, bool clockwise, Vector2 pivot, float turn)
    {
        if (share <= 0f) return;
        Span<float> breaks = stackalloc float[6];
        int count = SweepBreaks(rect, startDegrees, MathX.Clamp01(share) * 360f, clockwise, breaks);
        Span<UiVertex> triangles = stackalloc UiVertex[(count - 1) * 3];
        var centre = Vertex(rect, rect.center, pivot, turn);
        for (int i = 0; i + 1 < count; i++)
        {
            triangles[i * 3] = centre;
            triangles[i * 3 + 1] = Vertex(rect, EdgePoint(rect, Heading(startDegrees, breaks[i], clockwise)), pivot, turn);
            triangles[i * 3 + 2] = Vertex(rect, EdgePoint(rect, Heading(startDegrees, breaks[i + 1], clockwise)), pivot, turn);
        }
        painter.DrawTriangles(texture, triangles, tint);
    }

    static float Heading(float start, float swept, bool clockwise) => clockwise ? start + swept : start - swept;

    /// <summary>Angles along the sweep (0..sweep) where triangles meet: its ends and every corner passed between.</summary>
    static int SweepBreaks(Rect rect, float start, float sweep, bool clockwise, Span<float> breaks)
    {
        int count = 0;
        breaks[count++] = 0f;
        // The corners seen from the centre, in degrees clockwise from straight up.
        float cornerAngle = MathF.Atan2(rect.width, rect.height) * 180f / MathF.PI;
        Span<float> corners = stackalloc float[] { cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle };
        foreach (float corner in corners)
        {
            float offset = MathX.Repeat(clockwise ? corner - start : start - corner, 360f);
            if (offset > 0f && offset < sweep) breaks[count++] = offset;
        }
        breaks[count++] = sweep;
        breaks[..count].Sort();
        return count;
    }

    /// <summary>Where a ray from the centre at a heading (degrees clockwise from up) leaves the rectangle.</summary>
    static Vector2 EdgePoint(Rect rect, float heading)
    {
        float radians = heading * MathF.PI / 180f;
        var direction = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        float halfW = rect.width / 2f, halfH = rect.height / 2f;
        float reachX = MathF.Abs(direction.X) > 1e-6f ? halfW / MathF.Abs(direction.X) : float.MaxValue;
        float reachY = MathF.Abs(direction.Y) > 1e-6f ? halfH / MathF.Abs(direction.Y) : float.MaxValue;
        return rect.center + direction * MathF.Min(reachX, reachY);
    }

    static UiVertex Vertex(Rect rect, Vector2 point, Vector2 pivot, float turn)
    {
        var uv = new Vector2(rect.width > 0f ? (point.X - rect.x) / rect.width : 0f, rect.height > 0f ? (point.Y - rect.y) / rect.height : 0f);
        return new UiVertex(turn == 0f ? point : Rotate(point, pivot, turn), uv);
    }

    /// <summary>A frame of the given thickness (pixels) just inside a rectangle.</summary>
    public static void Outline(IUiPainter painter, Rect rect, float thickness, Color color)
    {
        if (color.a <= 0f || thickness <= 0f) return;
        float t = MathF.Min(thickness, MathF.Min(rect.width, rect.height) / 2f);
        painter.FillRect(new Rect(rect.x, rect.y, rect.width, t), color);
        painter.FillRect(new Rect(rect.x, rect.yMax - t, rect.width, t), color);
        painter.FillRect(new Rect(rect.x, rect.y + t, t, rect.height - 2f * t), color);
        painter.FillRect(new Rect(rect.xMax - t, rect.y + t, t, rect.height - 2f * t), color);
    }

    /// <summary>A tick drawn as two thick strokes inside a square box.</summary>
    public static void CheckMark(IUiPainter painter, Rect box, Color color)
    {
        float thickness = box.width * 0.14f;
        var start = new Vector2(box.x + box.width * 0.2f, box.y + box.height * 0.52f);
        var bend = new Vector2(box.x + box.width * 0.42f, box.y + box.height * 0.74f);
        var end = new Vector2(box.x + box.width * 0.8f, box.y + box.height * 0.28f);
        Span<UiVertex> strokes = stackalloc UiVertex[12];
        Stroke(strokes[..6], start, bend, thickness);
        Stroke(strokes[6..], bend, end, thickness);
        painter.DrawTriangles(null, strokes, color);
    }

    static void Stroke(Span<UiVertex> into, Vector2 from, Vector2 to, float thickness)
    {
        var along = Vector2.Normalize(to - from);
        var across = new Vector2(-along.Y, along.X) * (thickness / 2f);
        // Reach a little past both ends so the two strokes of a tick meet without a notch.
        from -= along * (thickness / 2f);
        to += along * (thickness / 2f);
        into[0] = new UiVertex(from + across, default);
        into[1] = new UiVertex(to + across, default);
        into[2] = new UiVertex(to - across, default);
        into[3] = new UiVertex(from + across, default);
        into[4] = new UiVertex(to - across, default);
        into[5] = new UiVertex(from - across, default);
    }
}
