/*
 * Covers scene loading, object look-ups and the resource registry. The constructor registers two
 * small scenes and each test runs on its own host. Scenes.Load only files a request, which is
 * carried out once the running frame is over, whereas the host's LoadSceneNow switches at once and
 * serves to set the starting point. Look-ups by name then show which objects survived a switch.
 */
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.Platform.Tests.Core;

public sealed class SceneTests : IDisposable
{
    readonly HeadlessHost host = new();

    public SceneTests()
    {
        // The constructor runs before each test, so registering the same name again has to be
        // accepted.
        Scenes.Register("test-a", () => new SceneObject("a-thing").AddComponent<Counter>());
        Scenes.Register("test-b", () => new SceneObject("b-thing"));
    }

    public void Dispose() => host.Dispose();

    sealed class Counter : Component
    {
        /// <summary>
        /// Static, so the count can be read after the component is gone. It also carries over
        /// between tests, so it must be zeroed before it is measured.
        /// </summary>
        public static int destroyed;
        protected internal override void OnDestroyed() => destroyed++;
    }

    [Fact]
    public void A_load_takes_effect_after_the_frame_that_asked_for_it()
    {
        host.LoadSceneNow("test-a");
        Assert.Equal("test-a", Scenes.active.name);
        var kept = new SceneObject("kept");
        SceneObject.KeepAcrossScenes(kept);
        // Only the parent is marked to be kept; the child has to survive through its place in the
        // hierarchy.
        var keptChild = SceneObject.CreateChild("kept child", kept.transform);
        Counter.destroyed = 0;

        Scenes.Load("test-b");
        // Until a frame has run, the old scene is still active and its objects can still be found.
        Assert.Equal("test-a", Scenes.active.name);
        Assert.NotNull(SceneObject.Find("a-thing"));

        host.RunFrames(1);
        Assert.Equal("test-b", Scenes.active.name);
        Assert.Null(SceneObject.Find("a-thing"));
        Assert.Equal(1, Counter.destroyed);
        Assert.NotNull(SceneObject.Find("b-thing"));
        Assert.Same(kept, SceneObject.Find("kept"));
        Assert.Same(keptChild, SceneObject.Find("kept child"));
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_ignored()
    {
        host.LoadSceneNow("test-a");
        // An unknown name does not throw. It leaves an error entry containing the name, and the
        // active scene stays.
        Scenes.Load("no-such-scene");
        host.RunFrames(1);
        Assert.Equal("test-a", Scenes.active.name);
        Assert.Contains(Log.entries, e => e.level == LogLevel.Error && e.message.Contains("no-such-scene"));
    }

    [Fact]
    public void Look_ups_find_active_objects_by_name_tag_and_type()
    {
        var car = new SceneObject("car") { tag = "Player" };
        car.AddComponent<Counter>();
        var hidden = new SceneObject("hidden") { tag = "Opponent" };
        hidden.SetActive(false);

        Assert.Same(car, SceneObject.Find("car"));
        Assert.Same(car, SceneObject.FindWithTag("Player"));
        Assert.Null(SceneObject.Find("hidden"));
        Assert.Null(SceneObject.FindWithTag("Opponent"));
        // The inactive object is skipped by name and tag; switching the car off below shows the
        // same for a search by type.
        Assert.Single(SceneObject.FindObjectsOfType<Counter>());
        car.SetActive(false);
        Assert.Null(SceneObject.FindObjectOfType<Counter>());
    }

    [Fact]
    public void Resources_return_what_was_registered_and_null_when_missing()
    {
        int made = 0;
        // The factory runs on the first load and its result is kept, so two loads leave the
        // counter at 1.
        Resources.Register("Test/made-once", () => { made++; return "text"; });
        Assert.Equal("text", Resources.Load<string>("Test/made-once"));
        Assert.Equal("text", Resources.Load<string>("Test/made-once"));
        Assert.Equal(1, made);
        Assert.Null(Resources.Load<string>("Test/missing"));
        // Asking for a registered entry as the wrong type gives null, not a cast exception.
        Assert.Null(Resources.Load<SceneObject>("Test/made-once"));

        int tries = 0;
        // A factory that throws passes its exception on, and the failure is not remembered: the
        // next load calls it again and gets the second value.
        Resources.Register("Test/fails-once", () => ++tries == 1 ? throw new IOException("disk hiccup") : "second try");
        Assert.Throws<IOException>(() => Resources.Load<string>("Test/fails-once"));
        Assert.Equal("second try", Resources.Load<string>("Test/fails-once"));
    }
}
