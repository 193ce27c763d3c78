using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Routines;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Services;

/// <summary>
/// The one place that talks to the ad network (the world's <see cref="IAdNetwork"/> service): start-up
/// and consent, the banner, the interstitial before every second scene change that allows one (and
/// no more often than once per <see cref="interstitialDrivingSeconds"/> of driving), and the rewards
/// of rewarded videos. With no network installed nothing ever loads, every show is
/// skipped and scene changes go on at once.
/// </summary>
public sealed class AdsManager : Behaviour
{
    private const string LogPrefix = "[Zenfold] ";

    /// <summary>An interstitial that has neither closed nor failed by then lets its scene change go on anyway.</summary>
    public const float InterstitialTimeoutSeconds = 30f;

    /// <summary>A rewarded show that has not answered at all by then counts as ended without a reward.</summary>
    public const float RewardedAnswerTimeoutSeconds = 10f;

    /// <summary>The driving an interstitial needs since the last one (see <see cref="InterstitialPacing"/>).</summary>
    public const float InterstitialDrivingSeconds = InterstitialPacing.DrivingSeconds;

    private IAdBannerView? bannerAdView;
    private bool sdkInitialized;
    public RewardType rewardType;
    public int rewardedValue;
    private readonly InterstitialPacing pacing = new();

    /// <summary>Seconds of driving needed between interstitials (tests set it lower).</summary>
    public float interstitialDrivingSeconds = InterstitialDrivingSeconds;

    private IAdNetwork? network;
    private bool callbacksRegistered;

    // A scene change waits for the interstitial under way; only its end (or failure) resumes it.
    private bool interstitialShowing;

    // The rewarded show under way, so that one that ends without a reward can be told apart.
    private bool rewardedShowUnderWay;
    private bool rewardReceivedThisShow;
    private bool rewardedShowAnswered;
    private Routine? interstitialTimeout;
    private Routine? rewardedTimeout;

    public AdsManager()
    {
        rewardedValue = -1;
    }

    /// <summary>The ads manager, created on first use and kept across scene loads.</summary>
    public static AdsManager Instance
    {
        get
        {
            var instance = SingleInstance.Registered<AdsManager>();
            if (instance is null)
            {
                var go = new GameObject("AdsManager");
                instance = go.AddComponent<AdsManager>();
                SingleInstance.Register(instance);
                GameObject.DontDestroyOnLoad(go);
            }
            return instance;
        }
    }

    public static bool IsInterstitialLoaded =>
        SingleInstance.Registered<AdsManager>() is { sdkInitialized: true, network: { } network } && network.IsInterstitialReady();

    public static bool IsRewardedAdLoaded =>
        SingleInstance.Registered<AdsManager>() is { sdkInitialized: true, network: { } network } && network.IsRewardedAdReady();

    /// <summary>Seconds the run has moved since the last interstitial (or since the game started).</summary>
    public float DrivenSinceInterstitial => pacing.Driven;

    /// <summary>Requests counted down before the next interstitial may show (0 or below: it may).</summary>
    public int InterstitialCountdown => pacing.Countdown;

    public void InitializeAds()
    {
        if (sdkInitialized) return;
        network ??= World.GetService<IAdNetwork>();
        if (network is not null)
        {
            network.Initialize();
            if (!callbacksRegistered) network.SdkInitialized += OnSdkInitializedEvent;
            // Tell the network only what the player has agreed to: before the consent screen has
            // been accepted, that is nothing.
            network.SetHasUserConsent(GameManager.PrivacyAccepted);
            if (!callbacksRegistered)
            {
                network.InterstitialOpened += OnInterstitialOpened;
                network.InterstitialClosed += OnInterstitialClosed;
                network.InterstitialFailed += OnInterstitialFailed;
            }
            bannerAdView?.Destroy();
            bannerAdView = network.CreateBanner(AdBannerSize.Standard, AdPosition.Bottom | AdPosition.HorizontalCenter);
            if (!callbacksRegistered)
            {
                network.RewardedOpened += OnRewardedOpened;
                network.RewardedClosed += OnRewardedClosed;
                network.RewardedReceivedReward += OnRewardedReceivedReward;
                network.RewardedFailed += OnRewardedFailed;
            }
            callbacksRegistered = true;
        }

        // The first scene change does not wait for the network's answer.
        var manager = GameManager.Instance;
        if (manager is null || !GameManager.PrivacyAccepted) return; // the consent screen starts the first change
        // A player who accepted but left before closing the tutorial goes back to the tutorial run
        // rather than being left in the start scene.
        manager.LoadScene(GameManager.TutorialPassed ? SceneIndexs.MainMenu : SceneIndexs.Gameplay, false);
    }

    /// <summary>The player answered the consent screen: the network hears it now, not only at the next start.</summary>
    public void SetConsent(bool consent) => network?.SetHasUserConsent(consent);

    public void ShowBannerBottom()
    {
        if (sdkInitialized && bannerAdView is not null) bannerAdView.Load();
    }

    public void HideBannerBottom()
    {
        if (sdkInitialized && bannerAdView is not null) bannerAdView.Hide();
    }

    /// <summary>Whether the network has reported a successful start.</summary>
    public bool IsInitialized => sdkInitialized;

    /// <summary>Whether the banner is on the screen now.</summary>
    public bool IsBannerShown => bannerAdView is { IsShown: true };

    public void ShowBannerLoading() { }
    public void HideBannerLoading() { }

    protected override void Update()
    {
        if (Vehicle.VehicleController.canMove) pacing.Drove(Engine.Timing.Time.DeltaTime);
    }

    /// <summary>
    /// At most every second scene change that allows one runs an interstitial first, and only after
    /// enough driving since the last; the change always goes on.
    /// </summary>
    public void ShowInterstitialAd()
    {
        if (pacing.TakeSceneChange(sdkInitialized && network is not null && network.IsInterstitialReady(), interstitialDrivingSeconds))
        {
            interstitialShowing = true;
            StopRoutine(interstitialTimeout);
            interstitialTimeout = StartRoutine(InterstitialTimeout());
            network?.ShowInterstitial();
        }
        else
        {
            GameManager.Instance?.LoadSceneAfterInterstitital();
        }
    }

    public void ShowRewardedAd(RewardType type) => ShowRewardedAd(type, null);

    public void ShowRewardedAd(RewardType type, string? placement)
    {
        rewardType = type;
        if (!sdkInitialized || network is null)
        {
            // Nothing will answer this request: whoever waits for it learns at once.
            RewardedAdEndedWithoutReward();
            return;
        }
        rewardedShowUnderWay = true;
        rewardReceivedThisShow = false;
        rewardedShowAnswered = false;
        StopRoutine(rewardedTimeout);
        rewardedTimeout = StartRoutine(RewardedAnswerTimeout());
        network.ShowRewardedAd(placement);
    }

    public void ShowRewardedAd(RewardType type, int value)
    {
        rewardedValue = value;
        ShowRewardedAd(type);
    }

    /// <summary>Hands out the reward of a watched rewarded ad, by <see cref="rewardType"/>.</summary>
    public void GiveReward()
    {
        switch (rewardType)
        {
            case RewardType.DoubleGems:
                Gameplay.Instance?.GetDoubleGems();
                break;
            case RewardType.FreeLife:
                // A run that has already ended for good cannot be revived.
                if (Gameplay.Instance is { IsGameOver: false } run) run.GetFreeLife();
                break;
            case RewardType.Gems100:
                GameManager.AddGems(100);
                // The button stays, counting down to the next one.
                RewardCooldowns.Start(RewardType.Gems100);
                var info = InformationPanel.Instance;
                if (info.IsAlive())
                {
                    info.Heading = "REWARD";
                    info.Paragraph = "Congratulations! you got 100 Gems";
                    info.Open();
                }
                break;
            case RewardType.TryCar:
                RewardCooldowns.Start(RewardType.TryCar);
                GameManager.Instance?.LoadScene(SceneIndexs.Gameplay, false);
                break;
            case RewardType.SkipMision:
                RewardCooldowns.Start(RewardType.SkipMision);
                MissionsScriptable.Instance?.CompleteMission(rewardedValue, MissionCompletedWith.WithAd);
                break;
        }
    }

    private void RewardedAdEndedWithoutReward() => Gameplay.Instance?.RewardedAdEndedWithoutReward(rewardType);

    // ---- network callbacks (raised on the main thread from the game loop) ----

    private void OnSdkInitializedEvent(bool success, AdError? error)
    {
        DebugLog.Write(LogPrefix + "OnSdkInitializedEvent, success:" + (success ? "True" : "False") + ", error: " + (error?.Message ?? "none"));
        sdkInitialized = success;
        DebugLog.Write(LogPrefix + (success ? "The initialization has succeeded" : "The initialization has failed"));
    }

    private void OnInterstitialOpened() => DebugLog.Write(LogPrefix + "Interstitial ad opened");

    // A network that shows an interstitial and then never reports its end must not hold the scene change (and the loading panel) for good.
    private IEnumerator<Wait> InterstitialTimeout()
    {
        yield return Wait.ForRealSeconds(InterstitialTimeoutSeconds);
        if (!interstitialShowing) yield break;
        DebugLog.Warn("The interstitial did not end in time; the scene change goes on without waiting for it.");
        interstitialShowing = false;
        GameManager.Instance?.LoadSceneAfterInterstitital();
    }

    // A rewarded show that never answers: whoever waits for its reward (the free-life offer) learns it is not coming.
    private IEnumerator<Wait> RewardedAnswerTimeout()
    {
        yield return Wait.ForRealSeconds(RewardedAnswerTimeoutSeconds);
        if (!rewardedShowUnderWay || rewardedShowAnswered) yield break;
        DebugLog.Warn("The rewarded ad did not answer in time; it counts as ended without a reward.");
        EndRewardedShow();
    }

    private void OnInterstitialClosed()
    {
        if (!interstitialShowing) return;
        interstitialShowing = false;
        GameManager.Instance?.LoadSceneAfterInterstitital();
    }

    private void OnInterstitialFailed(AdError error)
    {
        DebugLog.Write(LogPrefix + "Interstitial ad error - " + error.Message);
        // A scene change held for this interstitial goes on without it; no other error starts one.
        if (!interstitialShowing) return;
        interstitialShowing = false;
        GameManager.Instance?.LoadSceneAfterInterstitital();
    }

    private void OnRewardedOpened()
    {
        DebugLog.Write(LogPrefix + "Rewarded ad opened");
        rewardedShowAnswered = true;
    }

    private void OnRewardedReceivedReward()
    {
        DebugLog.Write(LogPrefix + "Rewarded ad received reward");
        rewardedShowAnswered = true;
        rewardReceivedThisShow = true;
        GiveReward();
    }

    private void OnRewardedClosed()
    {
        DebugLog.Write(LogPrefix + "Rewarded ad closed");
        EndRewardedShow();
    }

    private void OnRewardedFailed(AdError error)
    {
        DebugLog.Write(LogPrefix + "Rewarded ad error - " + error.Message);
        EndRewardedShow();
    }

    private void EndRewardedShow()
    {
        if (!rewardedShowUnderWay) return;
        rewardedShowUnderWay = false;
        if (!rewardReceivedThisShow) RewardedAdEndedWithoutReward();
    }

    protected override void OnDestroy()
    {
        if (bannerAdView is not null)
        {
            bannerAdView.Destroy();
            bannerAdView = null;
        }
        if (network is not null && callbacksRegistered)
        {
            network.SdkInitialized -= OnSdkInitializedEvent;
            network.InterstitialOpened -= OnInterstitialOpened;
            network.InterstitialClosed -= OnInterstitialClosed;
            network.InterstitialFailed -= OnInterstitialFailed;
            network.RewardedOpened -= OnRewardedOpened;
            network.RewardedClosed -= OnRewardedClosed;
            network.RewardedReceivedReward -= OnRewardedReceivedReward;
            network.RewardedFailed -= OnRewardedFailed;
            callbacksRegistered = false;
        }
    }
}
