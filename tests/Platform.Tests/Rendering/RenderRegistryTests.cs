/*
 * Checks which scene components are offered for drawing, and the rules that choose among cameras
 * and lights. The registry tests create objects in a headless host, switch, destroy, copy or
 * reload them, and read the lists of the current world's RenderRegistry. The second class covers
 * 3D text visibility and anchors, and the single pending screenshot request, which also involves
 * the data folder set through AppData.
 */
using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Rendering;

namespace Lapline.Platform.Tests.Rendering;

public sealed class RenderRegistryTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 3);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows whichever world is current.
    /// </summary>
    static RenderRegistry Registry => SceneWorld.current!.Service<RenderRegistry>();

    [Fact]
    public void Components_join_while_enabled_and_active_and_leave_when_switched_off_or_destroyed()
    {
        var obj = new SceneObject("Thing");
        var renderer = obj.AddComponent<MeshRenderer>();
        var light = obj.AddComponent<DirectionalLight>();
        var particles = obj.AddComponent<ParticleSystem>();
        var text = obj.AddComponent<TextMesh>();
        Assert.Contains(renderer, Registry.renderers);
        Assert.Contains(light, Registry.lights);
        Assert.Contains(particles, Registry.particleSystems);
        Assert.Contains(text, Registry.textMeshes);

        renderer.enabled = false;
        Assert.DoesNotContain(renderer, Registry.renderers);
        renderer.enabled = true;
        // Single, not Contains, so that joining twice on being enabled again would fail.
        Assert.Single(Registry.renderers);

        obj.SetActive(false);
        Assert.Empty(Registry.renderers);
        Assert.Empty(Registry.lights);
        obj.SetActive(true);
        Assert.Single(Registry.lights);

        SceneObject.Destroy(obj);
        // Destroy is given a frame to take effect before the lists are read.
        host.RunFrames(1);
        Assert.Empty(Registry.renderers);
        Assert.Empty(Registry.particleSystems);
        Assert.Empty(Registry.textMeshes);
    }

    [Fact]
    public void A_scene_load_empties_the_registry_but_keeps_objects_kept_across_scenes()
    {
        // Registering only stores the builder; its objects appear when the scene is loaded.
        Scenes.Register("render-a", () =>
        {
            new SceneObject("Cam").AddComponent<Camera>();
            var kept = new SceneObject("KeptLight");
            kept.AddComponent<DirectionalLight>();
            SceneObject.KeepAcrossScenes(kept);
        });
        Scenes.Register("render-b", () => new SceneObject("Box").AddComponent<MeshRenderer>());
        host.LoadSceneNow("render-a");
        Assert.Single(Registry.cameras);

        Scenes.Load("render-b");
        // Unlike LoadSceneNow, Scenes.Load is followed by frames before its result is checked. The
        // camera of the first scene must then be gone, the kept light still listed, and the new
        // box's renderer added.
        host.RunFrames(2);
        Assert.Empty(Registry.cameras);
        Assert.Single(Registry.lights);
        Assert.Single(Registry.renderers);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_the_main_camera_is_the_tagged_one()
    {
        var overlay = new SceneObject("Overlay").AddComponent<Camera>();
        overlay.depth = 5f;
        var first = new SceneObject("First").AddComponent<Camera>();
        first.depth = -1f;
        var tagged = new SceneObject("Chase") { tag = "MainCamera" }.AddComponent<Camera>();
        // Lowest depth first, whatever the order of creation; the tagged camera keeps its default
        // depth, which falls between -1 and 5.
        Assert.Equal(new[] { first, tagged, overlay }, Camera.allCameras);
        Assert.Same(tagged, Camera.main);

        tagged.enabled = false;
        // With the tagged camera disabled, main falls back to the enabled camera that draws first.
        Assert.Same(first, Camera.main);
        overlay.depth = -10f;
        // Changing depth on a registered camera must reorder the list: -10 now comes before -1.
        Assert.Equal(new[] { overlay, first }, Camera.allCameras);
    }

    [Fact]
    public void A_culling_mask_picks_the_layers_a_camera_draws()
    {
        var map = new SceneObject("Minimap_Camera").AddComponent<Camera>();
        Assert.True(map.Draws(Layers.Default) && map.Draws(31));
        // Bit n of the mask stands for layer n, so only layer 20 is left; 32 and -1 lie outside
        // the 32 bits and match nothing.
        map.cullingMask = 1 << 20;
        Assert.True(map.Draws(20));
        Assert.False(map.Draws(Layers.Default));
        Assert.False(map.Draws(32));
        Assert.False(map.Draws(-1));
    }

    [Fact]
    public void The_brightest_light_shades_the_scene()
    {
        Assert.Null(DirectionalLight.main);
        var dim = new SceneObject("Dim").AddComponent<DirectionalLight>();
        dim.intensity = 0.3f;
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.intensity = 1.2f;
        Assert.Same(sun, DirectionalLight.main);
        // Pitching by 90° turns the light's forward axis straight down, so its direction has Y =
        // -1.
        sun.transform.rotation = Lapline.Platform.Math.MathX.Euler(90f, 0f, 0f);
        Assert.Equal(-1f, sun.direction.Y, 1e-5f);
    }

    [Fact]
    public void A_copied_renderer_has_its_own_material_slots_and_registers_itself()
    {
        var template = SceneObject.CreateTemplate("Car");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.mesh = Primitives.Box(Vector3.One);
        var paint = new Material("Standard", Lapline.Platform.Math.Color.red);
        renderer.material = paint;
        // Components on a template stay out of the registry; only the instantiated copy joins, as
        // the last assertion confirms.
        Assert.Empty(Registry.renderers);

        var copy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        // Writes into the copy's array: if Instantiate shared the array, the template's paint
        // would turn blue too. The mesh, by contrast, is shared.
        copy.materials[0] = new Material("Standard", Lapline.Platform.Math.Color.blue);
        Assert.Same(paint, renderer.materials[0]);
        Assert.Same(renderer.mesh, copy.mesh);
        Assert.Equal(new[] { copy }, Registry.renderers);
    }
}

public sealed class TextAndCaptureTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        // The folder choice is static and outlives the host, so it is cleared here even when a
        // test fails midway.
        Lapline.Platform.Storage.AppData.UseFolder(null);
    }

    [Fact]
    public void A_renderer_on_the_same_object_switches_3D_text_and_anchors_place_the_block()
    {
        var label = new SceneObject("Label");
        var text = label.AddComponent<TextMesh>();
        // A label with no text set yet has nothing to show; without a renderer beside it, the text
        // alone decides.
        Assert.False(text.isVisible);
        text.text = "3  Walker";
        Assert.True(text.isVisible);
        var renderer = label.AddComponent<MeshRenderer>();
        renderer.enabled = false;
        Assert.False(text.isVisible);
        renderer.enabled = true;
        Assert.True(text.isVisible);

        Assert.Equal((0f, 0f), TextMesh.AnchorOffset(TextAnchor.UpperLeft));
        // Offsets are fractions of the block's size: half of each centres it, and a whole one puts
        // its far corner at the origin.
        Assert.Equal((-0.5f, -0.5f), TextMesh.AnchorOffset(TextAnchor.MiddleCenter));
        Assert.Equal((-1f, -1f), TextMesh.AnchorOffset(TextAnchor.LowerRight));
    }

    [Fact]
    public void A_screenshot_asked_for_by_file_name_goes_to_the_data_folder_once()
    {
        var folder = Lapline.Platform.Storage.AppData.CreateTemporaryFolder();
        Lapline.Platform.Storage.AppData.UseFolder(folder);
        ScreenCapture.CaptureScreenshot("shot.png");
        Assert.Equal(Path.Combine(folder, "shot.png"), ScreenCapture.TakeRequest());
        // Taking the request clears it, so one call to CaptureScreenshot yields one picture.
        Assert.Null(ScreenCapture.TakeRequest());
        Assert.Throws<ArgumentException>(() => ScreenCapture.CaptureScreenshot(" "));
        Directory.Delete(folder, true);
    }
}
