using Laneflight.Engine.Objects;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;

namespace Laneflight.Game.Services;

/// <summary>
/// The ads. No ad network is connected yet: nothing is ever loaded, every show is skipped and a
/// scene change that offers an interstitial goes on at once. The start routing is real.
/// </summary>
public sealed class AdsManager : Behaviour
{
    private static AdsManager? instance;

    public RewardType rewardType;
    public int rewardedValue = -1;
    private bool sdkInitialized;

    /// <summary>The ads manager, created on first use and kept across scene loads.</summary>
    public static AdsManager Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                var go = new GameObject("AdsManager");
                instance = go.AddComponent<AdsManager>();
                GameObject.DontDestroyOnLoad(go);
            }
            return instance;
        }
    }

    public static bool IsInterstitialLoaded => instance.IsAlive() && instance.sdkInitialized;
    public static bool IsRewardedAdLoaded => instance.IsAlive() && instance.sdkInitialized;

    public void InitializeAds()
    {
        if (sdkInitialized) return;
        sdkInitialized = false; // no ad network is connected yet
        var manager = GameManager.Instance;
        if (manager is null || !GameManager.PrivacyAccepted) return; // the consent screen starts the first change
        // A player who accepted but left before closing the tutorial goes back to the tutorial run
        // rather than being left in the start scene.
        manager.LoadScene(GameManager.TutorialPassed ? SceneIndexs.MainMenu : SceneIndexs.Gameplay, false);
    }

    public void ShowBannerBottom() { }
    public void HideBannerBottom() { }
    public void ShowBannerLoading() { }
    public void HideBannerLoading() { }

    public void ShowInterstitialAd() => GameManager.Instance?.LoadSceneAfterInterstitital();

    public void ShowRewardedAd(RewardType type) => rewardType = type;

    public void ShowRewardedAd(RewardType type, string placement) => rewardType = type;

    public void ShowRewardedAd(RewardType type, int value)
    {
        rewardedValue = value;
        ShowRewardedAd(type);
    }
}
