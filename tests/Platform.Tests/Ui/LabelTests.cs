/*
 * Checks how a label splits its text into lines, places them, layers shadow and outline beneath
 * them, and clips. The Label helper puts a label on the scene's canvas and runs one frame; the
 * tests then call Paint and read the recorded calls or the label's lines. Several tests change the
 * label after that frame, so Paint has to honour the current settings.
 */
using System.Numerics;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Platform.Tests.Ui;

/// <summary>The recording painter measures 0.5 × size per character, so at size 20 a character is 10 pixels wide.</summary>
public sealed class LabelTests : IDisposable
{
    readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    Label Label(string text, float width, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        var label = UiBuilder.Label(scene.canvas, new Rect(100, 100, width, 200), text, 20f, alignment);
        scene.Frame();
        return label;
    }

    /// <summary>
    /// A line that exactly fills the width still fits: "three four" is 10 characters, 100 pixels,
    /// and stays whole at 100, while "one two" just fits at 70. The space at a wrap is dropped, but
    /// one before a written line break is kept.
    /// </summary>
    [Theory]
    [InlineData("Race Rewards : \nCurrency - $500", 400f, new[] { "Race Rewards : ", "Currency - $500" })]
    [InlineData("one two three four", 100f, new[] { "one two", "three four" })]
    [InlineData("one two three four", 70f, new[] { "one two", "three", "four" })]
    [InlineData("Unbreakable", 50f, new[] { "Unbre", "akabl", "e" })]     // a word wider than the line is split
    [InlineData("a\n\nb", 400f, new[] { "a", "", "b" })]
    public void Text_breaks_at_line_breaks_and_wraps_at_the_width(string text, float width, string[] expected)
    {
        var label = Label(text, width);
        // Paint runs before lines is read, so the expected split is the one used for drawing.
        scene.Paint();
        Assert.Equal(expected, label.lines);
    }

    /// <summary>
    /// For LowerRight the text ends at the label's far corner (300, 300), so it starts at 300 - 40
    /// = 260 and 300 - 20 = 280.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 100, 100)]
    [InlineData(TextAlignment.MiddleCenter, 180, 190)]    // 40 wide in 200, 20 tall in 200
    [InlineData(TextAlignment.LowerRight, 260, 280)]
    public void Text_sits_where_its_alignment_puts_it(TextAlignment alignment, float x, float y)
    {
        Label("Pos!", 200f, alignment);
        var text = Assert.Single(scene.Paint().texts);
        Assert.Equal(new Vector2(x, y), text.rect.position);
    }

    [Fact]
    public void Lines_stack_by_the_line_spacing_and_shadow_and_outline_draw_under_the_text()
    {
        var label = Label("Lap 2/3\nPos 4/14", 400f);
        label.shadowColor = Color.black;
        label.outlineColor = Color.blue;
        var texts = scene.Paint().texts.ToList();
        // Two lines, each drawn once as shadow, eight times as outline and once as text, make 20
        // calls. They are grouped by layer across both lines: 2 shadows, 16 outlines, then 2
        // texts, so no outline covers a neighbouring line's text.
        Assert.Equal(2 * (1 + 8 + 1), texts.Count);
        Assert.Equal(new[] { Color.black, Color.black }, texts.Take(2).Select(t => t.color));
        Assert.Equal(new Vector2(102, 102), texts[0].rect.position);
        Assert.All(texts.Skip(2).Take(16), t => Assert.Equal(Color.blue, t.color));
        Assert.Equal(new[] { UiStyle.textColor, UiStyle.textColor }, texts.TakeLast(2).Select(t => t.color));
        // Line spacing is a multiplier on the font size of 20, not a distance in pixels.
        Assert.Equal(new[] { 100f, 100f + 20f * label.lineSpacing }, texts.TakeLast(2).Select(t => t.rect.y));
    }

    [Fact]
    public void A_clipping_label_clips_to_its_rectangle_and_an_empty_text_draws_nothing()
    {
        var label = Label("", 100f);
        Assert.Empty(scene.Paint().calls);
        label.text = "Too long for this label";
        // The text is 23 characters, 230 pixels in a width of 100, so without wrapping it stays
        // one line and runs past the edge.
        label.wrap = false;
        label.clip = true;
        var calls = scene.Paint().calls;
        Assert.Equal(RecordingUiPainter.Kind.PushClip, calls[0].kind);
        Assert.Equal(new Rect(100, 100, 100, 200), calls[0].rect);
        // The clip has to be popped last, or it would go on cutting whatever is painted next.
        Assert.Equal(RecordingUiPainter.Kind.PopClip, calls[^1].kind);
        Assert.Equal(new[] { "Too long for this label" }, label.lines);
    }
}
