/*
 * Runs the headless host through quitting, scripted input, seeded random draws and timed runs, and
 * checks which addresses Application.OpenURL accepts. HostTests points AppData at a temporary
 * folder in its constructor and undoes that in Dispose, around every test, because xUnit creates a
 * new instance for each one. The host tests share a pattern: create a host, attach a component
 * that records what it sees, run frames, then read the record.
 */
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Input;
using Lapline.Platform.Storage;

namespace Lapline.Platform.Tests.Core;

public sealed class HostTests : IDisposable
{
    readonly string folder = AppData.CreateTemporaryFolder();

    public HostTests() => AppData.UseFolder(folder);

    public void Dispose()
    {
        // The redirect is dropped before the folder is deleted, so AppData is not left pointing at
        // a directory that no longer exists.
        AppData.UseFolder(null);
        Directory.Delete(folder, recursive: true);
    }

    sealed class SavesOnQuit : Component
    {
        public int quits;
        protected internal override void OnAppQuit()
        {
            quits++;
            // Written from inside the quit hook, so reading the value back later shows that it
            // outlived the quit path.
            KeyValueStore.SetString("quit", "yes");
        }
    }

    [Fact]
    public void The_quit_path_tells_every_component_and_saves_the_store_once()
    {
        using var host = new HeadlessHost();
        var component = new SceneObject("saver").AddComponent<SavesOnQuit>();
        host.RunFrames(2);
        Application.Quit();
        Assert.True(host.quitRequested);

        host.RunQuitPath();
        // A second pass must change nothing: the component still counts one quit.
        host.RunQuitPath();
        Assert.Equal(1, component.quits);
        AppData.UseFolder(folder);
        Assert.Equal("yes", KeyValueStore.GetString("quit"));
    }

    sealed class KeyWatcher : Component
    {
        public readonly List<int> downFrames = new();
        public float lastVertical;
        protected internal override void OnFrame()
        {
            if (Input.Input.GetKeyDown(Key.Space)) downFrames.Add(Time.frameCount);
            lastVertical = Input.Input.GetAxis("Vertical");
        }
    }

    [Fact]
    public void Scripted_input_reaches_components_and_a_held_key_goes_down_once()
    {
        using var host = new HeadlessHost();
        var watcher = new SceneObject("watcher").AddComponent<KeyWatcher>();
        host.script = (frame, input) =>
        {
            // Frames count from 1. Space is held on frames 3 to 6, yet GetKeyDown may answer true
            // on frame 3 alone, the frame where the key changes from up to down.
            input.Hold(Key.Space, frame is >= 3 and <= 6);
            input.vertical = frame >= 5 ? 1f : 0f;
        };
        host.RunFrames(8);
        Assert.Equal(new[] { 3 }, watcher.downFrames);
        Assert.Equal(1f, watcher.lastVertical);
        Assert.Throws<ArgumentException>(() => Input.Input.GetAxis("Sideways"));
    }

    [Fact]
    public void Two_hosts_with_the_same_seed_draw_the_same_random_numbers()
    {
        // GameRandom is static, so each draw gets its own host to set the seed, and that host is
        // disposed before the next one starts.
        float[] Draw(int seed)
        {
            using var host = new HeadlessHost(seed);
            return Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0f, 100f)).ToArray();
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }
}

public sealed class RunSecondsTests
{
    /// <summary>
    /// A part frame still needs a whole one: 0.2 / 0.125 is 1.6, so 2 frames run. In floats 0.3 /
    /// 0.01 lands a hair above 30, and a plain ceiling would give 31 where 30 is expected.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.3f, 30)]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.125f, 0.2f, 2)]
    public void RunSeconds_runs_the_frames_that_fill_the_time(float step, float seconds, int frames)
    {
        using var host = new HeadlessHost(frameStep: step);
        host.RunSeconds(seconds);
        Assert.Equal(frames, Lapline.Platform.Core.Time.frameCount);
    }
}

public sealed class OpenUrlTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        // The log is static and keeps entries from earlier rows, which would upset both checks
        // below.
        Lapline.Platform.Core.Log.Clear();
        Application.OpenURL(url);
        Assert.Equal(opened, Lapline.Platform.Core.Log.Contains($"Open URL: {url}"));
        Assert.Equal(!opened, Lapline.Platform.Core.Log.entries.Any(e => e.level == Lapline.Platform.Core.LogLevel.Warning));
    }
}
