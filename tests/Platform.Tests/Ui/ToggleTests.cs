/*
 * Checks that a toggle flips by pointer and by keyboard, when it notifies its listener, and that
 * its check mark is painted only while it is on.
 */
using Lapline.Platform.Input;
using Lapline.Platform.Math;
using Lapline.Platform.Ui;

namespace Lapline.Platform.Tests.Ui;

public sealed class ToggleTests : IDisposable
{
    readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_click_on_the_box_or_its_text_flips_it_and_tells_the_listener()
    {
        var changes = new List<bool>();
        var toggle = UiBuilder.Toggle(scene.canvas, new Rect(100, 100, 300, 40), "Qualify first", onValueChanged: changes.Add);
        scene.Frame();

        scene.Click(120, 120);
        scene.Click(350, 120);
        // The two clicks left it off. This turns it on without a third entry in changes, and the
        // click while not interactable adds none either, so the last false comes from Enter.
        toggle.SetIsOnWithoutNotify(true);
        toggle.interactable = false;
        scene.Click(120, 120);
        Assert.True(toggle.isOn);
        toggle.interactable = true;
        // Enter needs a shown focus, and the arrow press provides it.
        scene.Press(Key.DownArrow);
        scene.Press(Key.Enter);

        Assert.False(toggle.isOn);
        Assert.Equal(new[] { true, false, false }, changes);
    }

    [Fact]
    public void The_check_mark_shows_only_while_on()
    {
        var toggle = UiBuilder.Toggle(scene.canvas, new Rect(100, 100, 300, 40), "Tilt");
        scene.Frame();
        Assert.DoesNotContain(scene.Paint().calls, c => c.kind == RecordingUiPainter.Kind.Triangles);
        toggle.isOn = true;
        // No frame runs after isOn is set, so painting has to read the current state. The mark is
        // the only thing here drawn as triangles.
        var check = Assert.Single(scene.Paint().calls, c => c.kind == RecordingUiPainter.Kind.Triangles);
        Assert.True(toggle.boxRect.Contains(check.rect.center));
    }
}
