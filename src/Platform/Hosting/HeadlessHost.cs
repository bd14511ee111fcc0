using Lapline.Platform.Input;

namespace Lapline.Platform.Hosting;

/// <summary>
/// A host without window or sound: every frame advances the same fixed step, input comes from a script, and a run
/// with the same seed gives the same result. Used by tests, simulations and benchmarks.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public float frameStep { get; }
    /// <summary>The input of the next frame. Pressed keys and pointer clicks last one frame, held keys stay held.</summary>
    public InputSnapshot input { get; } = new();
    /// <summary>Called before each frame with the frame number, to set that frame's input.</summary>
    public Action<int, InputSnapshot>? script;

    /// <param name="watched">
    /// False for a race nobody sees (the bench, the simulations): the world then skips the view-only components'
    /// frame hooks and the UI layout (see <see cref="Core.SceneWorld.watched"/>). Tests keep it true.
    /// </param>
    public HeadlessHost(int seed = 1, float frameStep = 1f / 60f, bool watched = true) : base(seed)
    {
        if (frameStep <= 0f) throw new ArgumentException("the frame step must be above 0 seconds", nameof(frameStep));
        this.frameStep = frameStep;
        world.watched = watched;
        Application.isHeadless = true;
        Application.urlOpener = Application.LogAddress;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Step();
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false if maxFrames ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>Runs game seconds' worth of frames (a part frame counts as a whole one; float noise does not).</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / frameStep - 1e-3f));

    void Step()
    {
        script?.Invoke(Core.Time.frameCount + 1, input);
        RunFrame(frameStep, input);
        Array.Clear(input.pressed);
        input.pointerPressed = input.pointerReleased = false;
        input.typedText = "";
        input.mouseX = input.mouseY = input.scroll = 0f;
    }
}
