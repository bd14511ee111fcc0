/*
 * Wheels are checked for how they read the ground below them and for the smoke, sound and strips
 * they make when sliding. One test queries a hand-made terrain, one throws a loaded car over two
 * floors, and one lets a full race grid settle. The first two use the host held by the class,
 * while the grid test closes it and works in the world of a race fixture. Skid state is read from
 * the wheels themselves and from the one Skidmark object that counts the sections laid.
 */
using System.Numerics;
using Lapline.Content;
using Lapline.Content.Tracks;
using Lapline.Game.Vehicles;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Math;
using Lapline.Platform.Physics;
using Lapline.Platform.Rendering;

namespace Lapline.Game.Tests.Vehicles;

public sealed class WheelsTests : IDisposable
{
    /// <summary>
    /// With a frame of 0.02 s, 10 frames are 0.2 s; the frame counts in the slide test depend on
    /// this.
    /// </summary>
    readonly HeadlessHost host = new(seed: 6, frameStep: 0.02f);

    public WheelsTests() => GameContent.Register();

    public void Dispose() => host.Dispose();

    [Fact]
    public void On_a_terrain_the_heaviest_layer_names_the_surface_and_a_tie_goes_to_the_lower_layer()
    {
        var data = new TerrainData { size = new Vector3(40f, 10f, 40f) };
        var weights = new float[2, 2, 4];
        // Layers 2 and 3 tie at 0.5 in the first cell, so the answer must be 2. In the opposite
        // cell 0.7 beats 0.3 and the answer is 1. Both query points lie on the diagonal, so the
        // order of the two map indices does not matter here.
        weights[0, 0, 2] = weights[0, 0, 3] = 0.5f;
        weights[1, 1, 1] = 0.7f;
        weights[1, 1, 3] = 0.3f;
        data.SetAlphamaps(weights);
        data.terrainLayers = Enumerable.Range(0, 4).Select(_ => new TerrainLayer { diffuseTexture = new Texture2D(2, 2) }).ToArray();
        new SceneObject("Ground").AddComponent<Terrain>().terrainData = data;
        var wheel = new SceneObject("Wheel").AddComponent<Wheels>();
        // Start hooks run within a frame and not on AddComponent, so one frame passes before the
        // wheel is queried.
        host.RunFrames(1);

        Assert.Equal(2, wheel.GetTerrainTexture(new Vector3(5f, 0f, 5f)));
        Assert.Equal(new[] { 0f, 0f, 0.5f, 0.5f }, wheel.GetTextureMix(new Vector3(5f, 0f, 5f)));
        Assert.Equal(1, wheel.GetTerrainTexture(new Vector3(35f, 0f, 35f)));
        Assert.Same(data.terrainLayers, wheel.splatPrototypes);
    }

    /// <summary>
    /// A car thrown sideways across asphalt onto a ground the surface table does not know: on the asphalt every wheel
    /// smokes, squeals and lays a strip; on the unknown ground the smoke stops while the strip and the sound stay as
    /// they were, since only a listed surface decides the skid is over.
    /// </summary>
    [Fact]
    public void A_slide_off_asphalt_onto_an_unlisted_ground_stops_the_smoke_and_keeps_the_strip_and_the_sound()
    {
        Floor("Asphalt", TrackMaterials.Asphalt(), 0f, 20f);
        var unknown = new Material("Standard", Color.white) { mainTexture = new Texture2D(4, 4) { name = "Unknown" } };
        Floor("Unknown", unknown, 20f, 80f);
        var marks = new SceneObject("Skidmarks").AddComponent<Skidmark>();
        // The car stands 5 m before the seam at x = 20 and faces along z, so a velocity along x is
        // a pure sideways slide.
        var car = SceneObject.Instantiate(Resources.Load<SceneObject>("PlayerCars/pcType10_1")!, new Vector3(15f, 0.6f, 0f), Quaternion.Identity);
        var wheels = car.GetComponentsInChildren<Wheels>();
        // Settling onto its springs after the drop is no skid: no squeal, no marks.
        float loudest = 0f;
        // The condition returns false on purpose: RunUntil then steps all 25 frames and serves as
        // a sampler, catching a squeal that would be over by the last frame.
        host.RunUntil(() =>
        {
            loudest = MathF.Max(loudest, wheels.Max(w => w.skidAudioSource!.volume));
            return false;
        }, 25);
        Assert.Equal(0f, loudest);
        Assert.Equal(0, marks.markIndex);
        Assert.Equal(4, wheels.Length);
        Assert.All(wheels, w => Assert.Same(TrackMaterials.asphaltTexture, w.currentTexture));
        // A lastSkid of -1 means that the wheel has no strip in progress.
        Assert.All(wheels, w => Assert.Equal(-1, w.lastSkid));

        car.GetComponent<Rigidbody>()!.velocity = new Vector3(12f, 0f, 0f);
        // Ten frames at 12 m/s cover at most 2.4 m, which leaves the car on the asphalt while
        // smoke, sound and strips are checked.
        host.RunFrames(10);
        Assert.All(wheels, w => Assert.NotEqual(-1, w.lastSkid));
        Assert.All(wheels, w => Assert.True(Smoke(w).emitting));
        Assert.All(wheels, w => Assert.True(w.skidAudioSource!.volume > 0.5f));
        Assert.True(marks.markIndex >= 4, $"{marks.markIndex} sections, marks {wheels[0].skidmarks != null}");

        // The wheel furthest along x crosses the seam first, so it is the one to watch.
        var leading = wheels.OrderByDescending(w => w.transform.position.X).First();
        float volume = 0f;
        int strip = -1;
        // The surface is tested before the values are stored, so volume and strip keep what the
        // wheel had on its last frame on asphalt. The outer assertion fails if the seam is not
        // reached within 100 frames, or 2 s.
        Assert.True(host.RunUntil(() =>
        {
            if (leading.currentTexture == unknown.mainTexture) return true;
            volume = leading.skidAudioSource!.volume;
            strip = leading.lastSkid;
            return false;
        }, 100));
        Assert.False(Smoke(leading).emitting);
        Assert.Equal(strip, leading.lastSkid);
        // The comparison has no tolerance: the volume has to be held, not faded slowly.
        Assert.Equal(volume, leading.skidAudioSource!.volume);
    }

    /// <summary>Fourteen cars dropped onto the banked grid settle with large slips at a walking pace: no squeal.</summary>
    [Fact]
    public void A_field_settling_on_the_grid_makes_no_skid_sound_and_no_marks()
    {
        // The race fixture brings its own host, so the class's host is closed first. Dispose then
        // runs on it again when the test ends, and must accept that second call.
        host.Dispose();
        using var run = new Race.RaceFixture();
        run.Load("F1");
        var wheels = SceneObject.FindObjectsOfType<Wheels>();
        // 14 cars with 4 wheels each; the count guards against a silent pass on a grid that did
        // not load.
        Assert.Equal(56, wheels.Length);
        float loudest = 0f;
        run.host.RunUntil(() =>
        {
            loudest = MathF.Max(loudest, wheels.Max(w => w.skidAudioSource!.volume));
            return false;
        }, 120);
        Assert.Equal(0f, loudest);
        Assert.Equal(0, SceneObject.FindObjectOfType<Skidmark>()!.markIndex);
    }

    /// <summary>
    /// Single throws when a wheel has no smoke child or more than one, so a renamed effect fails
    /// the test here and not as a missing emission.
    /// </summary>
    static ParticleSystem Smoke(Wheels wheel) =>
        wheel.transform.childList.Single(c => c.name == "AsphaltSmoke(Clone)").sceneObject.GetComponent<ParticleSystem>()!;

    /// <summary>
    /// The plane is centred on its object, so it is moved to the midpoint: 20 to 80 gives a width
    /// of 60 around x = 50. The collider shares the drawn mesh, and the wheels tell the surface by
    /// the material's texture, not by the object's name.
    /// </summary>
    static void Floor(string name, Material material, float fromX, float toX)
    {
        var mesh = Primitives.Plane(toX - fromX, 40f);
        var floor = Primitives.CreateObject(name, mesh, material);
        floor.transform.position = new Vector3((fromX + toX) * 0.5f, 0f, 0f);
        floor.AddComponent<MeshCollider>().sharedMesh = mesh;
        floor.layer = Layers.Ground;
    }
}
