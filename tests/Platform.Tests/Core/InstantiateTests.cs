/*
 * Checks what SceneObject.Instantiate does with a template's object graph. References to parts of
 * the template must be redirected to the matching parts of the copy, references to anything else
 * must stay as they are, and collections must be new ones. Driver offers one field for each kind
 * of reference and Wing points back at it, so the first test builds the graph, copies it, and
 * compares both sides. The second test covers active flags and poses.
 */
using System.Numerics;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.Platform.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A record compares by value, so two separate lists of samples count as equal when their
    /// contents match.
    /// </summary>
    public sealed record Sample(float time, Vector3 position);

    sealed class Driver : Component
    {
        public Transform? wheel;
        public Wing? wing;
        public SceneObject? outside;
        public List<Sample> samples = new();
        public Transform[] parts = Array.Empty<Transform>();
        public Dictionary<string, Transform> partsByName = new();
        public HashSet<Transform> lit = new();
        public int createdCalls;
        /// <summary>
        /// Counts creation hooks: 0 on the template's driver, 1 on the copied one, so the count is
        /// not carried over and raised twice.
        /// </summary>
        protected internal override void OnCreated() => createdCalls++;
    }

    sealed class Wing : Component
    {
        /// <summary>
        /// Closes a loop, driver to wing to driver, which the copying has to follow without going
        /// round for ever.
        /// </summary>
        public Driver? owner;
    }

    [Fact]
    public void A_copy_points_inside_at_its_own_parts_and_outside_at_the_same_objects()
    {
        var world = new SceneObject("track");
        var template = SceneObject.CreateTemplate("car");
        var wheel = SceneObject.CreateChild("wheel", template.transform);
        wheel.transform.localPosition = new Vector3(1f, 0f, 2f);
        var wingObject = SceneObject.CreateChild("wing", template.transform);
        var driver = template.AddComponent<Driver>();
        var wing = wingObject.AddComponent<Wing>();
        driver.wheel = wheel.transform;
        driver.wing = wing;
        driver.outside = world;
        driver.samples.Add(new Sample(1f, Vector3.One));
        // One array mixes an inside and an outside reference, so the choice has to be made for
        // each element and not for the whole array.
        driver.parts = new[] { wheel.transform, world.transform };
        driver.partsByName["wheel"] = wheel.transform;
        driver.lit.Add(wheel.transform);
        wing.owner = driver;
        Assert.Equal(0, driver.createdCalls);

        var copy = SceneObject.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var copiedDriver = copy.GetComponent<Driver>()!;

        Assert.Equal(1, copiedDriver.createdCalls);
        Assert.NotSame(wheel.transform, copiedDriver.wheel);
        Assert.Same(copy.transform.Find("wheel"), copiedDriver.wheel);
        // The wheel's local (1, 0, 2) is added to the copy's position (10, 0, 0), as there is no
        // rotation.
        Assert.Equal(new Vector3(11f, 0f, 2f), copiedDriver.wheel!.position);
        Assert.Same(copy.transform.Find("wing")!.sceneObject.GetComponent<Wing>(), copiedDriver.wing);
        Assert.Same(copiedDriver, copiedDriver.wing!.owner);
        Assert.Same(world, copiedDriver.outside);
        Assert.Same(copiedDriver.wheel, copiedDriver.parts[0]);
        Assert.Same(world.transform, copiedDriver.parts[1]);
        Assert.NotSame(driver.partsByName, copiedDriver.partsByName);
        Assert.Same(copiedDriver.wheel, copiedDriver.partsByName["wheel"]);
        Assert.NotSame(driver.lit, copiedDriver.lit);
        // The set must hold the copied wheel in place of the template's, and a lookup by the new
        // reference must find it.
        Assert.Contains(copiedDriver.wheel, copiedDriver.lit);
        Assert.DoesNotContain(wheel.transform, copiedDriver.lit);

        Assert.NotSame(driver.samples, copiedDriver.samples);
        Assert.Equal(driver.samples, copiedDriver.samples);
        // Growing the copy's list must leave the template's list at its single entry.
        copiedDriver.samples.Add(new Sample(2f, Vector3.Zero));
        Assert.Single(driver.samples);
        Assert.Same(driver, wing.owner);
        Assert.True(template.isTemplate);
        // The template is also named "car", so this shows that Find passes over templates.
        Assert.Same(copy, SceneObject.Find("car"));
    }

    [Fact]
    public void A_copy_keeps_inactive_children_inactive_and_gets_its_own_pose()
    {
        var template = SceneObject.CreateTemplate("car");
        var lights = SceneObject.CreateChild("lights", template.transform);
        lights.SetActive(false);
        // A quarter turn about Y carries forward from +Z to +X, which is what the check on the
        // first copy expects.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var a = SceneObject.Instantiate(template, new Vector3(0f, 1f, 0f), rotation);
        var b = SceneObject.Instantiate(template, new Vector3(5f, 1f, 0f), Quaternion.Identity);

        Assert.False(a.transform.Find("lights")!.sceneObject.activeInHierarchy);
        Assert.True(a.activeInHierarchy);
        Assert.Equal(new Vector3(5f, 1f, 0f), b.transform.position);
        Assert.True(Vector3.Distance(Vector3.UnitX, a.transform.forward) < 1e-5f);
        // Two copies, not three: the template has the same name but is left out of tag searches.
        Assert.Equal(2, SceneObject.FindObjectsWithTag("Untagged").Count(o => o.name == "car"));
    }
}
