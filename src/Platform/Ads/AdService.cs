using Lapline.Platform.Core;

namespace Lapline.Platform.Ads;

/// <summary>
/// The advertising service: start it once, then load and show adverts by placement id; every answer comes back to
/// the listener on the main thread at the start of a later frame. It is simulated in the process: nothing goes over
/// the network and no real advert is shown. A load is answered after <see cref="latencySeconds"/> of real time and
/// fills with the chance <see cref="fillRate"/>. In a window an advert covers the screen with a countdown and a
/// close control; closing it before the countdown ends reports it skipped. Where nobody can watch (the headless
/// host) the advert ends after the latency as <see cref="headlessOutcome"/> says. The settings belong to the
/// running host and start from their defaults with each new one.
/// </summary>
public static class AdService
{
    static AdSimulation simulation =>
        SceneWorld.current?.Service<AdSimulation>() ?? throw new InvalidOperationException("the advertising service needs a running host");

    /// <summary>The chance, 0..1, that a load finds an advert (1 unless told).</summary>
    public static float fillRate
    {
        get => simulation.fillRate;
        set => simulation.fillRate = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Real seconds between a request and its answer (0.4 unless told; 0 answers at the next frame).</summary>
    public static float latencySeconds
    {
        get => simulation.latencySeconds;
        set => simulation.latencySeconds = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>How long an advert in the window runs before closing it counts as watched, real seconds (5 unless told).</summary>
    public static float advertSeconds
    {
        get => simulation.advertSeconds;
        set => simulation.advertSeconds = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>How an advert shown on a headless host ends.</summary>
    public static HeadlessAdOutcome headlessOutcome
    {
        get => simulation.headlessOutcome;
        set => simulation.headlessOutcome = value;
    }

    /// <summary>True once the start-up has been answered with success.</summary>
    public static bool isInitialized => simulation.initialized;

    /// <summary>True while an advert covers the window.</summary>
    public static bool isShowing => simulation.overlay != null;

    /// <summary>Starts the service. The game identifier is the app's numeric id; test mode marks every advert as a test.</summary>
    public static void Initialize(string gameId, bool testMode, IAdsInitializationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        simulation.Initialize(gameId, testMode, listener);
    }

    /// <summary>Asks for an advert for the placement; a load asked for before the start-up is answered after it.</summary>
    public static void Load(string placementId, IAdsLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        simulation.Load(placementId ?? "", listener);
    }

    /// <summary>Shows the placement's loaded advert; each load can be shown once.</summary>
    public static void Show(string placementId, IAdsShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        simulation.Show(placementId ?? "", listener);
    }
}
