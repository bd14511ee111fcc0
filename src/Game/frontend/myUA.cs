using Lapline.Game.Profile;
using Lapline.Platform.Ads;
using Lapline.Platform.Core;

namespace Lapline.Game.Frontend;

/// <summary>
/// The game's side of the advertising service: it loads and shows the interstitial and the rewarded placement, keeps
/// track of which is ready, and pays a rewarded video watched to the end: 200 coins, or 300 dollars of team money.
/// Made in the start scene, it lives for the whole run.
/// </summary>
public sealed class myUA : Component, IAdsLoadListener, IAdsShowListener
{
    public const int RewardCoins = 200;
    public const int RewardTeamMoney = 300;

    public string _rewardedID = "Android_Rewarded";
    public string _interstitialID = "Android_Interstitial";
    /// <summary>The live wrapper; null until one is made.</summary>
    public static myUA? ua;
    /// <summary>What the next completed rewarded video pays: 0 coins, anything else team money.</summary>
    public int type;
    public bool rewardedReady;
    public bool interstitialReady;

    protected override void OnCreated()
    {
        ua = this;
        SceneObject.KeepAcrossScenes(sceneObject);
    }

    protected override void OnDestroyed()
    {
        if (ua == this) ua = null;
    }

    public void LoadAd(string id)
    {
        Log.Info("Loading Ad: " + id);
        AdService.Load(id, this);
    }

    public void ShowInterstitial()
    {
        interstitialReady = false;
        AdService.Show(_interstitialID, this);
    }

    public void ShowRewardedVideo()
    {
        rewardedReady = false;
        AdService.Show(_rewardedID, this);
    }

    public void onAdLoaded(string placementId)
    {
        Log.Info("Ad Loaded: " + placementId);
        if (placementId == _rewardedID) rewardedReady = true;
        else if (placementId == _interstitialID) interstitialReady = true;
    }

    public void onAdFailedToLoad(string placementId, AdsLoadError error, string message) =>
        Log.Info($"Error loading Ad Unit {placementId}: {error} - {message}");

    public void onAdShowFailure(string placementId, AdsShowError error, string message) =>
        Log.Info($"Error showing Ad Unit {placementId}: {error} - {message}");

    public void onAdShowStart(string placementId) { }

    public void onAdShowClick(string placementId) { }

    public void onAdShowComplete(string placementId, AdsShowCompletionState state)
    {
        if (state != AdsShowCompletionState.Completed) return;
        if (placementId == _rewardedID)
        {
            Log.Info("Vela Ads Rewarded Ad Completed");
            PayReward();
            AdService.Load(_rewardedID, this);
        }
        else if (placementId == _interstitialID)
        {
            Log.Info("Vela Ads Interstitial Ad Completed");
            AdService.Load(_interstitialID, this);
        }
    }

    void PayReward()
    {
        var profile = pd.persistentData;
        if (profile == null) return;
        var menu = mainMenu.menu;
        if (type != 0)
        {
            profile.teamMoney += RewardTeamMoney;
            menu?.ShowMessage(menu.MSGRewardT);
            if (profile.league != null) profile.league.rvt += 1;
            menu?.loadTuneUp(0);
        }
        else
        {
            profile.coins += RewardCoins;
            menu?.ShowMessage(menu.MSGReward);
        }
    }
}
