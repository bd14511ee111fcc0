using System.Numerics;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Ui;

/// <summary>
/// A painter without a screen: it keeps every call in order so tests can see what the UI drew, and measures text
/// with a fixed advance per character (about what a proportional sans font averages).
/// </summary>
public sealed class RecordingUiPainter : IUiPainter
{
    public enum Kind { FillRect, FillRoundedRect, Texture, Triangles, Text, PushClip, PopClip }

    /// <summary>One painted call. Fields that a kind does not use stay at their defaults.</summary>
    public readonly record struct Call(Kind kind, Rect rect, Color color, string text = "", float size = 0f,
        bool bold = false, Texture2D? texture = null, Rect uv = default, UiVertex[]? vertices = null);

    /// <summary>Width of one character as a share of the text size; bold text is a little wider.</summary>
    public const float CharacterAdvance = 0.5f, BoldCharacterAdvance = 0.55f;

    readonly List<Call> recorded = new();
    public IReadOnlyList<Call> calls => recorded;
    public Vector2 screenSize { get; set; }

    public RecordingUiPainter(float width = 1280f, float height = 720f) => screenSize = new Vector2(width, height);

    public void Clear() => recorded.Clear();

    /// <summary>The text calls in order, for quick look-ups.</summary>
    public IEnumerable<Call> texts => recorded.Where(c => c.kind == Kind.Text);

    public void FillRect(Rect rect, Color color) => recorded.Add(new Call(Kind.FillRect, rect, color));

    public void FillRoundedRect(Rect rect, float radius, Color color) =>
        recorded.Add(new Call(Kind.FillRoundedRect, rect, color, size: radius));

    public void DrawTexture(Texture2D texture, Rect rect, Rect uv, Color tint) =>
        recorded.Add(new Call(Kind.Texture, rect, tint, texture: texture, uv: uv));

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<UiVertex> vertices, Color tint) =>
        recorded.Add(new Call(Kind.Triangles, BoundsOf(vertices), tint, texture: texture, vertices: vertices.ToArray()));

    public void DrawText(string text, Vector2 position, float size, Color color, bool bold)
    {
        var measured = MeasureText(text, size, bold);
        recorded.Add(new Call(Kind.Text, new Rect(position.X, position.Y, measured.X, measured.Y), color, text, size, bold));
    }

    public Vector2 MeasureText(string text, float size, bool bold) =>
        new(text.Length * size * (bold ? BoldCharacterAdvance : CharacterAdvance), size);

    public void PushClip(Rect rect) => recorded.Add(new Call(Kind.PushClip, rect, Color.clear));

    public void PopClip() => recorded.Add(new Call(Kind.PopClip, default, Color.clear));

    static Rect BoundsOf(ReadOnlySpan<UiVertex> vertices)
    {
        if (vertices.IsEmpty) return default;
        var min = vertices[0].position;
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v.position);
            max = Vector2.Max(max, v.position);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
