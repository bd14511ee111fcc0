/*
 * The advert service is driven from start-up through load and show, and its answers are compared
 * as one ordered list of strings. A shared helper opens a host with 0.1 s frames, sets the latency
 * and asks the service to start, leaving the answer to arrive in later frames. The service and its
 * settings are static, so the tests change them on the type itself and must do so before the call
 * they affect. Most tests let the headless host choose how an advert ends, while the last one
 * turns the headless flag off to reach the real overlay.
 */
using Lapline.Platform.Ads;
using Lapline.Platform.Core;
using Lapline.Platform.Hosting;
using Lapline.Platform.Input;

namespace Lapline.Platform.Tests.Ads;

public sealed class AdServiceTests
{
    /// <summary>Writes down every answer the service gives, in order.</summary>
    sealed class Listener : IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
    {
        public readonly List<string> heard = new();
        public void onAdsInitialized() => heard.Add("initialized");
        public void onAdsInitFailed(AdsInitializationError error, string message) => heard.Add($"init failed {error}");
        public void onAdLoaded(string placementId) => heard.Add($"loaded {placementId}");
        public void onAdFailedToLoad(string placementId, AdsLoadError error, string message) => heard.Add($"load failed {placementId} {error}");
        public void onAdShowStart(string placementId) => heard.Add($"start {placementId}");
        public void onAdShowClick(string placementId) => heard.Add($"click {placementId}");
        public void onAdShowComplete(string placementId, AdsShowCompletionState state) => heard.Add($"complete {placementId} {state}");
        public void onAdShowFailure(string placementId, AdsShowError error, string message) => heard.Add($"show failed {placementId} {error}");
    }

    /// <summary>
    /// On return the service has been asked to start but has not answered yet. The caller owns the
    /// host and must dispose it, which is why each test binds it to a using variable after taking
    /// the tuple apart.
    /// </summary>
    static (HeadlessHost host, Listener listener) Started(float latency)
    {
        var host = new HeadlessHost(frameStep: 0.1f);
        AdService.latencySeconds = latency;
        var listener = new Listener();
        AdService.Initialize("1234567", testMode: true, listener);
        return (host, listener);
    }

    [Fact]
    public void Answers_arrive_after_the_latency_and_a_load_asked_before_the_start_up_waits_for_it()
    {
        var (host, listener) = Started(latency: 0.45f);
        using var _ = host;
        AdService.Load("Rewarded", listener);
        // Four frames are 0.4 s, still short of the 0.45 s latency; six are 0.6 s and past it.
        host.RunFrames(4);
        Assert.Empty(listener.heard);
        host.RunFrames(2);
        // The load was asked at the same moment as the start-up, yet it is still open here. Its
        // own 0.45 s begins only once the service is up, so it ends at about 0.9 to 1 s, within
        // the next six frames.
        Assert.Equal(new[] { "initialized" }, listener.heard);
        Assert.True(AdService.isInitialized);
        host.RunFrames(6);
        Assert.Equal(new[] { "initialized", "loaded Rewarded" }, listener.heard);
    }

    /// <summary>
    /// The start is reported in all three cases, so a failed advert is heard as a start followed by
    /// a failure, with no completion.
    /// </summary>
    [Theory]
    [InlineData(HeadlessAdOutcome.Completed, "complete Rewarded Completed")]
    [InlineData(HeadlessAdOutcome.Skipped, "complete Rewarded Skipped")]
    [InlineData(HeadlessAdOutcome.Failed, "show failed Rewarded Internal")]
    public void On_a_headless_host_the_host_chooses_how_a_shown_advert_ends(HeadlessAdOutcome outcome, string ending)
    {
        var (host, listener) = Started(latency: 0f);
        using var _ = host;
        AdService.headlessOutcome = outcome;
        AdService.Load("Rewarded", listener);
        // Even with no latency the answers come through frames, so the load must be given time to
        // finish before Show is called.
        host.RunFrames(3);
        AdService.Show("Rewarded", listener);
        host.RunFrames(3);
        Assert.Equal(new[] { "initialized", "loaded Rewarded", "start Rewarded", ending }, listener.heard);
    }

    [Fact]
    public void A_load_is_shown_once_and_a_service_never_started_refuses_everything()
    {
        // The block closes this host before the second one opens. In it Show reports
        // NotInitialized and not NotReady: the missing start-up is checked ahead of the missing
        // load.
        using (var host = new HeadlessHost())
        {
            var never = new Listener();
            AdService.Load("Interstitial", never);
            AdService.Show("Interstitial", never);
            host.RunFrames(2);
            Assert.Equal(new[] { "load failed Interstitial Initialization", "show failed Interstitial NotInitialized" }, never.heard);
        }
        var (started, listener) = Started(latency: 0f);
        using var __ = started;
        AdService.Load("Interstitial", listener);
        started.RunFrames(2);
        AdService.Show("Interstitial", listener);
        started.RunFrames(2);
        // The first Show has used up the only load, so the same placement is refused until it is
        // loaded again.
        AdService.Show("Interstitial", listener);
        started.RunFrames(2);
        Assert.Equal("show failed Interstitial NotReady", listener.heard[^1]);
    }

    [Fact]
    public void The_fill_rate_decides_how_many_loads_find_an_advert()
    {
        var (host, listener) = Started(latency: 0f);
        using var _ = host;
        AdService.fillRate = 0f;
        AdService.Load("A", listener);
        host.RunFrames(2);
        Assert.Equal("load failed A NoFill", listener.heard[^1]);
        AdService.fillRate = 0.5f;
        // Each call gets its own answer, even for the same placement. At a rate of 0.5 the mean is
        // 100 with a standard deviation of about 7, so the range of 70 to 130 leaves more than
        // four deviations on either side.
        for (int i = 0; i < 200; i++) AdService.Load("B", listener);
        host.RunFrames(2);
        int filled = listener.heard.Count(h => h == "loaded B");
        Assert.InRange(filled, 70, 130);
    }

    [Fact]
    public void In_a_window_the_advert_counts_down_and_closing_it_early_reports_it_skipped()
    {
        var (host, listener) = Started(latency: 0f);
        using var _ = host;
        // Both loads are made while the host is still headless; only the shows run with the flag
        // off.
        AdService.advertSeconds = 2f;
        AdService.Load("Rewarded", listener);
        AdService.Load("Interstitial", listener);
        host.RunFrames(2);
        Application.isHeadless = false;
        try
        {
            AdService.Show("Rewarded", listener);
            // Half a second of the 2 s has gone, and the roughly 1.5 s left are shown as 2.
            host.RunFrames(5);
            var overlay = SceneObject.FindObjectOfType<AdOverlay>()!;
            Assert.True(AdService.isShowing);
            Assert.Equal("Advert ends in 2 s", overlay.countdown!.text);
            host.input.Press(Key.Escape);
            host.RunFrames(2);
            Assert.False(AdService.isShowing);
            Assert.Equal("complete Rewarded Skipped", listener.heard[^1]);

            AdService.Show("Interstitial", listener);
            // 25 frames are 2.5 s, past the end of the advert. The overlay does not close by
            // itself: it changes its text and waits for the button, and only then is Completed
            // reported.
            host.RunFrames(25);
            overlay = SceneObject.FindObjectOfType<AdOverlay>()!;
            Assert.Equal("Thanks for watching", overlay.countdown!.text);
            overlay.closeButton!.Click();
            host.RunFrames(2);
            Assert.Equal("complete Interstitial Completed", listener.heard[^1]);
            Assert.Null(SceneObject.FindObjectOfType<AdOverlay>());
        }
        finally
        {
            // The flag is static and would outlive this test, so it is put back even when an
            // assertion throws.
            Application.isHeadless = true;
        }
    }
}
