/*
 * Runs the demo scene in a headless host and checks what a player would see and click. The
 * constructor registers the content, empties the log and loads the scene. xUnit builds a new
 * instance for each test, so each starts from a freshly loaded scene, and Dispose ends its host.
 */
using System.Numerics;
using Lapline.Content;
using Lapline.Content.SceneFlow;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Input;
using Lapline.Platform.Rendering;
using Lapline.Platform.Ui;

namespace Lapline.Game.Tests.Content;

public sealed class DemoSceneTests : IDisposable
{
    readonly HeadlessHost host;

    public DemoSceneTests()
    {
        GameContent.Register();
        Log.Clear();
        host = new HeadlessHost(seed: 1);
        host.LoadSceneNow(DemoScene.Name);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_demo_has_a_camera_looking_at_lit_geometry_and_runs_without_errors()
    {
        host.RunFrames(60);
        Assert.DoesNotContain(Log.entries, e => e.level == LogLevel.Error);
        var camera = Camera.main;
        Assert.NotNull(camera);
        Assert.NotNull(DirectionalLight.main);
        var box = SceneObject.Find("YellowBox")!.GetComponent<MeshRenderer>()!;
        // X and Y are pixels of a 1280 by 720 view; Z must be positive too, since a point behind
        // the camera can still project inside those ranges.
        var onScreen = camera!.WorldToScreenPoint(box.worldBounds.center, new Vector2(1280f, 720f));
        Assert.InRange(onScreen.X, 0f, 1280f);
        Assert.InRange(onScreen.Y, 0f, 720f);
        Assert.True(onScreen.Z > 0f);
        Assert.True(SceneObject.FindObjectOfType<ParticleSystem>()!.particleCount > 0);
    }

    [Fact]
    public void Clicking_the_button_changes_the_status_line()
    {
        var painter = new RecordingUiPainter();
        UiSystem.Paint(SceneWorld.current!, painter);
        Assert.Contains(painter.texts, t => t.text == "Lapline");
        var button = SceneObject.FindObjectOfType<Button>()!;
        var centre = button.GetComponent<RectTransform>()!.screenRect.center;

        host.script = (frame, input) =>
        {
            input.pointerPosition = centre;
            // The pointer is held for a single frame, so the frames around it turn this into a
            // press and a release over the button.
            input.pointerHeld = frame == 2;
        };
        host.RunFrames(4);
        painter.Clear();
        UiSystem.Paint(SceneWorld.current!, painter);
        Assert.Contains(painter.texts, t => t.text == "Engine running");
    }
}
