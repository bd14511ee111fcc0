/*
 * Checks each request to start, load or show an advert and turns its outcome into a delayed
 * callback in one shared list. Refusals and successes both take that route, so a listener is not
 * called from inside its own request. A placement goes through start-up, then a load that puts it
 * in the loaded set, then a show that takes it out again. On a headless host a show queues its own
 * ending; otherwise the overlay stays referenced here until it reports that it closed.
 */
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;

namespace Lapline.Platform.Ads;

/// <summary>
/// The simulated service's state in one running host: the start-up, which placements hold an advert, the answers
/// still on their way, and the advert on screen. Answers fall due in real time and are handed to the main thread's
/// queue at the end of a frame, so listeners hear them at the start of the next one.
/// </summary>
internal sealed class AdSimulation : IFrameStage
{
    public float fillRate = 1f;
    public float latencySeconds = 0.4f;
    public float advertSeconds = 5f;
    public HeadlessAdOutcome headlessOutcome = HeadlessAdOutcome.Completed;
    public bool initialized;
    public AdOverlay? overlay;

    bool initializeAsked;
    bool testMode;
    float initializedAt;
    readonly HashSet<string> loaded = new();
    readonly List<(float dueAt, Action answer)> pending = new();
    /// <summary>
    /// The fixed seed makes the fill draws repeat from run to run when loads finish in the same
    /// order.
    /// </summary>
    readonly Random fill = new(7);

    static float now => Time.unscaledTime;

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener)
    {
        // The empty check is needed because All is true for an empty string. A refused id leaves
        // initializeAsked false, so starting can be tried again.
        if (string.IsNullOrEmpty(gameId) || !gameId.All(char.IsAsciiDigit))
        {
            Answer(now, () => listener.onAdsInitFailed(AdsInitializationError.InvalidArgument, $"the game id \"{gameId}\" is not a number"));
            return;
        }
        this.testMode = testMode;
        if (initializeAsked)
        {
            if (initialized) Answer(now, listener.onAdsInitialized);
            return;
        }
        initializeAsked = true;
        initializedAt = now + latencySeconds;
        Answer(initializedAt, () =>
        {
            initialized = true;
            listener.onAdsInitialized();
        });
    }

    public void Load(string placementId, IAdsLoadListener listener)
    {
        if (!initializeAsked)
        {
            Answer(now, () => listener.onAdFailedToLoad(placementId, AdsLoadError.Initialization, "the advertising service was not started"));
            return;
        }
        if (placementId.Length == 0)
        {
            Answer(now, () => listener.onAdFailedToLoad(placementId, AdsLoadError.InvalidArgument, "no placement id was given"));
            return;
        }
        // Loads asked for during start-up count their latency from its end: with start-up due at
        // 10.4 and latency 0.4, a load at 10.1 is due at 10.8, and one at 12 is due at 12.4.
        Answer(MathF.Max(now, initializedAt) + latencySeconds, () => FinishLoad(placementId, listener));
    }

    void FinishLoad(string placementId, IAdsLoadListener listener)
    {
        // NextSingle gives 0 up to but not including 1, so a rate of 0 refuses every load, while a
        // rate of 1 skips the draw. The rate is read when the answer runs, not when the load was
        // asked for.
        if (fillRate < 1f && fill.NextSingle() >= fillRate)
        {
            listener.onAdFailedToLoad(placementId, AdsLoadError.NoFill, $"no advert is available for {placementId}");
            return;
        }
        loaded.Add(placementId);
        listener.onAdLoaded(placementId);
    }

    public void Show(string placementId, IAdsShowListener listener)
    {
        var refusal = !initialized ? AdsShowError.NotInitialized
            : overlay != null ? AdsShowError.AlreadyShowing
            : !loaded.Contains(placementId) ? AdsShowError.NotReady
            : (AdsShowError?)null;
        if (refusal is { } error)
        {
            Answer(now, () => listener.onAdShowFailure(placementId, error, $"the advert for {placementId} cannot be shown ({error})"));
            return;
        }
        // The set holds a placement once however often it was loaded, so one show uses it up.
        loaded.Remove(placementId);
        Answer(now, () => listener.onAdShowStart(placementId));
        if (Application.isHeadless) EndUnwatched(placementId, listener);
        else overlay = AdOverlay.Open(placementId, testMode, advertSeconds, listener, Reported);
    }

    void EndUnwatched(string placementId, IAdsShowListener listener)
    {
        var outcome = headlessOutcome;
        Answer(now + latencySeconds, outcome switch
        {
            HeadlessAdOutcome.Skipped => () => listener.onAdShowComplete(placementId, AdsShowCompletionState.Skipped),
            HeadlessAdOutcome.Failed => () => listener.onAdShowFailure(placementId, AdsShowError.Internal, $"the advert for {placementId} broke off"),
            _ => () => listener.onAdShowComplete(placementId, AdsShowCompletionState.Completed),
        });
    }

    /// <summary>The overlay reports a click or how the player left the advert; the answer follows at the next frame.</summary>
    void Reported(AdOverlay from, Action answer)
    {
        // Close clears the overlay's listener before reporting, so isClosed tells a close from a
        // click; a click leaves the overlay in place.
        if (overlay == from && from.isClosed) overlay = null;
        Answer(now, answer);
    }

    void Answer(float dueAt, Action answer) => pending.Add((dueAt, answer));

    void IFrameStage.EndOfFrame()
    {
        if (pending.Count == 0) return;
        var world = SceneWorld.current;
        if (world == null) return;
        float time = now;
        for (int i = 0; i < pending.Count;)
        {
            if (pending[i].dueAt > time)
            {
                i++;
                continue;
            }
            // Removal shifts the next entry into slot i, so i stays put. Answers due in the same
            // frame go out in the order they were queued, which keeps a show's start ahead of its
            // end even at zero latency.
            world.Post(pending[i].answer);
            pending.RemoveAt(i);
        }
    }
}
