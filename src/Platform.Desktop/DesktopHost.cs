using System.Diagnostics;
using System.Numerics;
using Lapline.Platform.Audio;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Input;
using Lapline.Platform.Math;
using Lapline.Platform.Rendering;
using Lapline.Platform.Ui;
using Raylib_cs;

namespace Lapline.Platform.Desktop;

/// <summary>
/// The game in a real window: a resizable window titled "Lapline" (1280×720 unless told otherwise) with vsync, F11
/// switching full screen, frame time from the real clock, input from keyboard, mouse and gamepad, and every frame
/// drawn: the cameras, the canvas and the immediate GUI on top. Closing the window runs the quit path.
/// </summary>
public sealed class DesktopHost : GameHost
{
    /// <summary>The longest frame step handed to the game, seconds: a stall (loading, dragging the window) is not replayed.</summary>
    public const float MaxFrameSeconds = 0.1f;
    const float MinFrameSeconds = 0.0005f;

    readonly InputSnapshot snapshot = new();
    readonly DesktopInput input = new();
    readonly FontLibrary fonts;
    readonly SceneRenderer renderer;
    readonly RaylibUiPainter painter;
    readonly Stopwatch clock = new();
    string? screenshotPath;
    Scene? fontsPreparedFor;
    bool disposed;

    /// <summary>The OpenGL renderer drawing the window, as its driver names it.</summary>
    public string rendererDescription { get; }
    /// <summary>How the window smooths edges (see <see cref="AntiAliasing"/>).</summary>
    public AntiAliasing.Method antiAliasing { get; }
    readonly EdgeFilter? edgeFilter;

    /// <summary>Times the game's update, each drawing pass, the UI and the swap when switched on.</summary>
    public PassTimer passTimer => renderer.passTimer;

    /// <summary>What the last requested screenshot showed, once it is taken.</summary>
    public ScreenshotResult? lastScreenshot { get; private set; }

    /// <summary>
    /// Called each frame with the frame number after the real devices were read, so automation can add key presses
    /// on top of what the player does.
    /// </summary>
    public Action<int, InputSnapshot>? script;

    /// <summary>
    /// Game seconds every frame advances, whatever the real clock says; null (the default) follows the clock. A
    /// scripted run sets it so its frame-numbered keys land at the same game times on a fast machine and a slow one.
    /// </summary>
    public float? fixedFrameSeconds;

    public DesktopHost(int width = 1280, int height = 720, int? seed = null, bool vsync = true)
        : base(seed ?? Environment.TickCount)
    {
        if (width < 64 || height < 64) throw new ArgumentException($"a window needs at least 64×64 pixels, not {width}×{height}", nameof(width));
        // The window library crashes outright when it finds no display, so say so before asking it.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("there is no display to open the game window on (DISPLAY is not set; under CI run it with xvfb-run)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        DriverThread.AskForIt();
        OpenWindow(width, height, flags);
        rendererDescription = GraphicsDriver.RendererName();
        // Which renderer draws is only known once a window is open: reopen it multisampled where that is wanted.
        antiAliasing = AntiAliasing.MethodFor(AntiAliasing.Choice(), rendererDescription);
        if (antiAliasing == AntiAliasing.Method.Multisample)
        {
            Raylib.CloseWindow();
            OpenWindow(width, height, flags | ConfigFlags.Msaa4xHint);
        }
        // Escape belongs to the game's menus, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        Application.isHeadless = false;
        Application.urlOpener = BrowserLauncher.Open;
        fonts = new FontLibrary();
        renderer = new SceneRenderer(fonts);
        if (antiAliasing == AntiAliasing.Method.EdgeFilter) edgeFilter = new EdgeFilter();
        painter = new RaylibUiPainter(fonts, renderer.textureCache);
        // A picture asked for before this window existed is not one of this window's.
        ScreenCapture.TakeRequest();
        // Without a sound device (CI under Xvfb) this logs one warning and the game plays silently.
        AudioDevice.Use(new RaylibAudioBackend());
    }

    static void OpenWindow(int width, int height, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Lapline");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the game window could not be opened (is a display available?)");
    }

    /// <summary>True once the player closed the window or the game asked to quit.</summary>
    public bool shouldStop => quitRequested || Raylib.WindowShouldClose();

    /// <summary>Runs frames until the window closes or the game quits, then runs the quit path.</summary>
    public void Run()
    {
        while (!shouldStop) Frame();
        RunQuitPath();
    }

    /// <summary>Runs a number of frames (fewer if the window closes first).</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !shouldStop; i++) Frame();
    }

    /// <summary>Saves what the window shows at the end of the next frame as a PNG file.</summary>
    public void RequestScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("a screenshot needs a file path", nameof(path));
        screenshotPath = Path.GetFullPath(path);
        lastScreenshot = null;
    }

    void Frame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Application.fullScreen = !Application.fullScreen;
        if (Application.fullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        input.Fill(snapshot);
        script?.Invoke(Time.frameCount + 1, snapshot);
        float seconds = clock.IsRunning ? (float)clock.Elapsed.TotalSeconds : 1f / 60f;
        clock.Restart();
        passTimer.Start();
        RunFrame(fixedFrameSeconds ?? System.Math.Clamp(seconds, MinFrameSeconds, MaxFrameSeconds), snapshot);
    }

    /// <summary>The scene's font atlases are rasterised on another thread while its first frame runs.</summary>
    protected override void SceneBuilt() => painter.StartFonts(world);

    protected override void Present(ImmediateGui gui)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        passTimer.Mark("game update");
        Raylib.BeginDrawing();
        if (edgeFilter != null)
        {
            renderer.Draw(world, screen, edgeFilter.Target(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            passTimer.Mark("other drawing");
            edgeFilter.DrawToWindow(screen);
            passTimer.Mark("edge filter");
        }
        else
        {
            renderer.Draw(world, screen);
            passTimer.Mark("other drawing");
        }
        painter.Begin();
        UiSystem.Paint(world, painter, gui);
        painter.End();
        // In a scene's first frame, which loading pays for anyway.
        if (!ReferenceEquals(fontsPreparedFor, Scenes.active))
        {
            fontsPreparedFor = Scenes.active;
            painter.PrepareFonts(world);
        }
        passTimer.Mark("screen panels");
        var asked = ScreenCapture.TakeRequest();
        if (asked != null && screenshotPath == null) screenshotPath = asked;
        if (screenshotPath != null) TakeScreenshot(screenshotPath);
        Raylib.EndDrawing();
        passTimer.Mark("swap");
    }

    unsafe void TakeScreenshot(string path)
    {
        screenshotPath = null;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int bytes = image.Width * image.Height * 4;
            bool showsSomething = FrameCheck.ShowsSomething(new ReadOnlySpan<byte>(image.Data, bytes));
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            bool saved = Raylib.ExportImage(image, path);
            if (!saved) Log.Error($"The screenshot could not be written to {path}");
            lastScreenshot = new ScreenshotResult(path, image.Width, image.Height, saved, showsSomething);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public override void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            AudioDevice.Close();
            renderer.Dispose();
            painter.Dispose();
            edgeFilter?.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
            Application.isHeadless = true;
        }
        base.Dispose();
    }
}
