/*
 * Measures that routing input and painting a HUD allocate no managed memory once warmed up. The
 * test builds a HUD with clipping, shadowed text, fills and a turned image, runs a frame for
 * layout, and then calls Step repeatedly between two readings of the thread's allocation counter.
 * Step calls UiSystem directly rather than through the host, so only routing and painting are
 * measured. The painter must not allocate either, since its work falls inside the measured span.
 */
using System.Numerics;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;
using Lapline.Platform.Ui;

namespace Lapline.Platform.Tests.Ui;

/// <summary>The HUD is routed and painted every frame of a race, so a steady frame must not allocate.</summary>
public sealed class SteadyFrameTests : IDisposable
{
    readonly UiScene scene = new(1920, 1080);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Only counts draw calls; a painter that recorded them would allocate and spoil the reading.
    /// </summary>
    sealed class CountingPainter : IUiPainter
    {
        public int calls;
        public Vector2 screenSize => new(1920, 1080);
        public void FillRect(Rect rect, Color color) => calls++;
        public void FillRoundedRect(Rect rect, float radius, Color color) => calls++;
        public void DrawTexture(Texture2D texture, Rect rect, Rect uv, Color tint) => calls++;
        public void DrawTriangles(Texture2D? texture, ReadOnlySpan<UiVertex> vertices, Color tint) => calls++;
        public void DrawText(string text, Vector2 position, float size, Color color, bool bold) => calls++;
        /// <summary>
        /// A made-up but repeatable size, so no font is needed: 5 characters at size 20 measure
        /// 50×20.
        /// </summary>
        public Vector2 MeasureText(string text, float size, bool bold) => new(text.Length * size * 0.5f, size);
        public void PushClip(Rect rect) => calls++;
        public void PopClip() => calls++;
    }

    [Fact]
    public void Routing_and_painting_a_hud_allocate_nothing_once_warm()
    {
        var racing = UiBuilder.Panel(scene.canvas, Placement.Fill(), Color.clear);
        racing.clipChildren = true;
        var lap = UiBuilder.Label(racing, new Rect(20, 20, 300, 40), "Lap 2/3");
        lap.shadowColor = Color.black;
        var nitro = UiBuilder.Bar(racing, new Rect(20, 80, 200, 20), Color.blue, Color.gray);
        var dial = UiBuilder.Image(racing, Placement.At(Anchor.BottomRight, -20, -20, 200, 200), Color.white);
        dial.fillMethod = FillMethod.Radial360;
        var needle = UiBuilder.Image(dial, Placement.At(Anchor.Center, 0, 0, 90, 6), Color.red);
        needle.transform.localEulerAngles = new Vector3(0, 0, 40);
        UiBuilder.Button(racing, Placement.At(Anchor.TopRight, -20, 20, 120, 50), "Pause");
        // Over the Pause button, so routing has a widget to find. At scale 1.5 the button covers x
        // 1710 to 1890 and y 30 to 105.
        scene.host.input.pointerPosition = new Vector2(1800, 60);
        var painter = new CountingPainter();
        var system = UiSystem.current!;
        scene.Frame();

        // Lets first-use allocations happen before the counter is read.
        for (int i = 0; i < 3; i++) Step(system, painter, nitro, dial, i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Step(system, painter, nitro, dial, i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against passing because nothing was painted: it asks for more than 8 calls per
        // measured step on average.
        Assert.True(painter.calls > 200 * 8);
    }

    static void Step(UiSystem system, IUiPainter painter, Image nitro, Image dial, int frame)
    {
        // The fills change from step to step, so their shapes cannot simply be reused. The
        // remainder is taken before the float division: frame 130 gives 0.3 here and 0.6 for the
        // dial.
        nitro.fillAmount = frame % 100 / 100f;
        dial.fillAmount = frame % 50 / 50f;
        system.RouteInput();
        system.PaintCanvases(painter);
    }
}
