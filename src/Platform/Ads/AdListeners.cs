namespace Lapline.Platform.Ads;

/// <summary>Told how the advertising service's start-up went.</summary>
public interface IAdsInitializationListener
{
    void onAdsInitialized();
    void onAdsInitFailed(AdsInitializationError error, string message);
}

/// <summary>Told whether a placement's advert arrived.</summary>
public interface IAdsLoadListener
{
    void onAdLoaded(string placementId);
    void onAdFailedToLoad(string placementId, AdsLoadError error, string message);
}

/// <summary>Told what happened while an advert was on screen, ending with a completion or a failure.</summary>
public interface IAdsShowListener
{
    void onAdShowStart(string placementId);
    void onAdShowClick(string placementId);
    void onAdShowComplete(string placementId, AdsShowCompletionState state);
    void onAdShowFailure(string placementId, AdsShowError error, string message);
}
