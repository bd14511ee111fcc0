/*
 * Gives the UI tests a headless host, one canvas and simulated input. The helpers set fields on
 * host.input and then run a frame, so their effect can be checked as soon as they return. Tests
 * dispose the scene, which disposes the host.
 */
using System.Numerics;
using Lapline.Platform.Hosting;
using Lapline.Platform.Input;
using Lapline.Platform.Ui;

namespace Lapline.Platform.Tests.Ui;

/// <summary>A headless host with one canvas, and the player's hands: pointer presses, key presses and typing.</summary>
sealed class UiScene : IDisposable
{
    /// <summary>
    /// The fixed step makes time countable in frames: 20 frames are a third of a second.
    /// </summary>
    public readonly HeadlessHost host = new(seed: 1, frameStep: 1f / 60f);
    public readonly Canvas canvas;

    public UiScene(float width = 1280f, float height = 720f)
    {
        host.input.screenSize = new Vector2(width, height);
        canvas = UiBuilder.Canvas("Canvas");
    }

    public void Frame(int count = 1) => host.RunFrames(count);

    public void PointerDown(float x, float y)
    {
        host.input.pointerPosition = new Vector2(x, y);
        host.input.pointerHeld = true;
        Frame();
    }

    public void PointerUp(float x, float y)
    {
        host.input.pointerPosition = new Vector2(x, y);
        host.input.pointerHeld = false;
        Frame();
    }

    public void Click(float x, float y)
    {
        PointerDown(x, y);
        PointerUp(x, y);
    }

    public void Press(Key key)
    {
        host.input.Press(key);
        Frame();
        // Released after the frame has seen the press, so the key does not stay down into later
        // frames and start repeating.
        host.input.Hold(key, false);
    }

    public void Type(string text)
    {
        host.input.typedText = text;
        Frame();
    }

    /// <summary>
    /// Paints the present state without running a frame, so changes that need layout require a
    /// Frame call first.
    /// </summary>
    public RecordingUiPainter Paint(float width = 1280f, float height = 720f)
    {
        var painter = new RecordingUiPainter(width, height);
        UiSystem.Paint(host.world, painter);
        return painter;
    }

    public void Dispose() => host.Dispose();
}
