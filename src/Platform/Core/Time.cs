namespace Lapline.Platform.Core;

/// <summary>The clock of the running host. All values are seconds; game time stops while <see cref="timeScale"/> is 0.</summary>
public static class Time
{
    /// <summary>Game seconds since the last frame (frame step × time scale).</summary>
    public static float deltaTime { get; internal set; }
    /// <summary>Game seconds since the host started.</summary>
    public static float time { get; internal set; }
    /// <summary>Wall-clock seconds of the last frame, unaffected by the time scale.</summary>
    public static float unscaledDeltaTime { get; internal set; }
    public static float unscaledTime { get; internal set; }
    static float fixedStep = 0.02f;
    /// <summary>The fixed physics step in seconds.</summary>
    public static float fixedDeltaTime
    {
        get => fixedStep;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentException("the physics step must be above 0 seconds", nameof(value));
            fixedStep = value;
        }
    }
    /// <summary>Game time of the current or last physics step.</summary>
    public static float fixedTime { get; internal set; }
    public static int frameCount { get; internal set; }

    static float scale = 1f;
    /// <summary>Speed of game time: 1 normal, 0 paused.</summary>
    public static float timeScale
    {
        get => scale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentException("time scale must be 0 or more", nameof(value));
            scale = value;
        }
    }

    internal static void Reset()
    {
        deltaTime = time = unscaledDeltaTime = unscaledTime = fixedTime = 0f;
        fixedStep = 0.02f;
        frameCount = 0;
        scale = 1f;
    }
}
