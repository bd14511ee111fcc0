using Lapline.Platform.Ads;
using Lapline.Platform.Core;

namespace Lapline.Game.Frontend;

/// <summary>Starts the advertising service when the app starts; lives for the whole run.</summary>
public sealed class AdsInitializer : Component, IAdsInitializationListener
{
    /// <summary>The app's id with the advertising service (a build setting).</summary>
    public const string GameId = "5084213";

    /// <summary>Every advert is marked as a test.</summary>
    public bool _testMode = true;

    protected override void OnCreated()
    {
        SceneObject.KeepAcrossScenes(sceneObject);
        InitializeAds();
    }

    public void InitializeAds() => AdService.Initialize(GameId, _testMode, this);

    public void onAdsInitialized() => Log.Info("Vela Ads initialization complete.");

    public void onAdsInitFailed(AdsInitializationError error, string message) =>
        Log.Info($"Vela Ads Initialization Failed: {error} - {message}");
}
