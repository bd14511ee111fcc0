using Lapline.Platform.Core;
using Lapline.Platform.Input;
using Lapline.Platform.Storage;
using Lapline.Platform.Ui;

namespace Lapline.Platform.Hosting;

/// <summary>
/// Runs frames of the game in the engine's frame order. The desktop host adds a window, drawing and sound; the
/// headless host steps a fixed frame time with scripted input. One host runs at a time on a thread.
/// </summary>
public abstract class GameHost : IDisposable
{
    public SceneWorld world { get; }
    bool quitPathRun;

    protected GameHost(int seed)
    {
        world = new SceneWorld();
        SceneWorld.current = world;
        Time.Reset();
        Input.Input.Reset();
        GameRandom.InitState(seed);
        Scenes.ResetRequests();
        Application.quitRequested = false;
        Application.fullScreen = false;
        Audio.AudioListener.ResetMasterVolume();
    }

    /// <summary>True once the game asked to quit (Application.Quit) or the window closed.</summary>
    public bool quitRequested => Application.quitRequested;

    /// <summary>Replaces the running scene at once (used to open the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        if (!Scenes.IsRegistered(name)) throw new ArgumentException($"scene \"{name}\" is not registered", nameof(name));
        SceneWorld.current = world;
        Scenes.LoadNow(world, name);
        SceneBuilt();
    }

    /// <summary>One frame of frameSeconds wall-clock seconds with this frame's input.</summary>
    protected void RunFrame(float frameSeconds, InputSnapshot input)
    {
        SceneWorld.current = world;
        Time.frameCount++;
        Time.unscaledDeltaTime = frameSeconds;
        Time.unscaledTime += frameSeconds;
        Time.deltaTime = frameSeconds * Time.timeScale;
        Time.time += Time.deltaTime;
        Input.Input.BeginFrame(input);

        world.RunQueuedWork();
        var running = Scenes.active;
        Scenes.ApplyPendingLoad(world);
        if (!ReferenceEquals(running, Scenes.active)) SceneBuilt();
        world.StartNewComponents();
        world.RouteInput();
        world.RunPhysics(Time.deltaTime);
        world.RunFrameHooks();
        world.RunRoutinesAndSchedules();
        world.RunAfterFrameStages();
        world.RunLateFrameHooks();
        Present(world.RunImmediateGui());
        world.EndFrame();
    }

    /// <summary>Called as soon as a scene is built, before its components start: a host may start work the scene's first frame will need.</summary>
    protected virtual void SceneBuilt() { }

    /// <summary>Draws the frame and feeds audio; the headless host does neither.</summary>
    protected virtual void Present(ImmediateGui gui) { }

    /// <summary>
    /// The quit path: every component's OnAppQuit, then the key-value store is saved. Runs once however often it is
    /// called.
    /// </summary>
    public void RunQuitPath()
    {
        if (quitPathRun) return;
        quitPathRun = true;
        SceneWorld.current = world;
        world.CallAppQuit();
        KeyValueStore.Save();
    }

    public virtual void Dispose()
    {
        // Engine systems holding native memory (the physics world) let it go with the host.
        foreach (var service in world.services.Values)
            if (service is IDisposable disposable) disposable.Dispose();
        if (SceneWorld.current == world) SceneWorld.current = null;
        GC.SuppressFinalize(this);
    }
}
