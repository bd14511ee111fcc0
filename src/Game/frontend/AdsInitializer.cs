using Lapline.Platform.Ads;
using Lapline.Platform.Core;
using Lapline.Platform.Storage;

namespace Lapline.Game.Frontend;

/// <summary>
/// Starts the advertising service when the app starts; lives for the whole run. The simulated service's fill rate
/// (0..1) and latency (seconds) can be set in the settings file under "AdFillRate" and "AdLatency", to try the game
/// with adverts that seldom come or come late.
/// </summary>
public sealed class AdsInitializer : Component, IAdsInitializationListener
{
    /// <summary>The app's id with the advertising service (a build setting).</summary>
    public const string GameId = "5084213";
    public const string FillRateKey = "AdFillRate";
    public const string LatencyKey = "AdLatency";

    /// <summary>Every advert is marked as a test.</summary>
    public bool _testMode = true;

    protected override void OnCreated()
    {
        SceneObject.KeepAcrossScenes(sceneObject);
        InitializeAds();
    }

    public void InitializeAds()
    {
        if (KeyValueStore.HasKey(FillRateKey)) AdService.fillRate = KeyValueStore.GetFloat(FillRateKey, 1f);
        if (KeyValueStore.HasKey(LatencyKey)) AdService.latencySeconds = KeyValueStore.GetFloat(LatencyKey, AdService.latencySeconds);
        AdService.Initialize(GameId, _testMode, this);
    }

    public void onAdsInitialized() => Log.Info("Vela Ads initialization complete.");

    public void onAdsInitFailed(AdsInitializationError error, string message) =>
        Log.Info($"Vela Ads Initialization Failed: {error} - {message}");
}
