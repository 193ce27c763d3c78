namespace Laneflight.Game.Services;

/// <summary>
/// An ad network as the game uses it: start-up with the player's consent, interstitials, rewarded
/// videos and one banner. Every callback is raised from the game loop on the main thread, never
/// from inside the call that caused it and never from another thread, so handlers may change game
/// state directly. For one rewarded show the network raises, in this order: opened, received
/// reward (only when the ad was watched to the end), closed; or error instead of all of them.
/// Installed as a world service; without one, the game runs with no ads.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; the outcome arrives through <see cref="SdkInitialized"/>.</summary>
    void Initialize();

    /// <summary>Whether the player agreed to personalised ads (the privacy consent).</summary>
    void SetHasUserConsent(bool consent);

    bool IsInterstitialReady();

    void ShowInterstitial(string? placement = null);

    bool IsRewardedAdReady();

    void ShowRewardedAd(string? placement = null);

    /// <summary>A banner view at <paramref name="position"/>; it shows once loaded.</summary>
    IAdBannerView CreateBanner(AdBannerSize size, AdPosition position);

    /// <summary>The start-up answer: success, and the error when there is one.</summary>
    event Action<bool, AdError?>? SdkInitialized;

    event Action? InterstitialOpened;
    event Action? InterstitialClosed;
    event Action<AdError>? InterstitialFailed;

    event Action? RewardedOpened;
    event Action? RewardedClosed;
    event Action? RewardedReceivedReward;
    event Action<AdError>? RewardedFailed;
}
