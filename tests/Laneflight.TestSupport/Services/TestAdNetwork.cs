using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;

using Laneflight.Game.Services;

namespace Laneflight.TestSupport.Services;

/// <summary>
/// An ad network whose answers a test sets: whether ads are ready, how a rewarded show ends, whether
/// start-up succeeds. Callbacks are queued and raised at the start of a later frame (the next one,
/// or <see cref="CallbackDelayFrames"/> frames after it), as a real network raises them from the
/// game loop. It records what the game asked of it.
/// </summary>
public sealed class TestAdNetwork : IAdNetwork, IWorldSystem
{
    private readonly List<(long Due, Action Callback)> pending = new();
    private readonly List<(long Due, Action Callback)> due = new();
    private long frame;

    /// <summary>Creates a network and installs it in <paramref name="world"/>.</summary>
    public static TestAdNetwork Install(GameWorld world)
    {
        var network = new TestAdNetwork();
        world.SetService<IAdNetwork>(network);
        world.AddSystem(network);
        return network;
    }

    // ---- answers the test sets ----

    public bool InitializeSucceeds { get; set; } = true;
    public bool RewardedReady { get; set; }
    public RewardedAdOutcome RewardedOutcome { get; set; } = RewardedAdOutcome.RewardThenClose;
    public bool InterstitialReady { get; set; }
    public bool InterstitialFails { get; set; }

    /// <summary>A shown interstitial opens and then never reports closed or failed.</summary>
    public bool InterstitialNeverEnds { get; set; }

    /// <summary>A rewarded show gets no callback at all.</summary>
    public bool RewardedNeverAnswers { get; set; }

    /// <summary>Extra frames before a queued callback is raised (0: at the start of the next frame).</summary>
    public int CallbackDelayFrames { get; set; }

    // ---- what the game asked ----

    public int InitializeCalls { get; private set; }
    public bool? Consent { get; private set; }
    public int InterstitialShows { get; private set; }
    public List<string?> RewardedShows { get; } = new();
    public List<TestAdBannerView> Banners { get; } = new();

    /// <summary>How many handlers listen for rewards (one set of callbacks means one).</summary>
    public int RewardListenerCount => RewardedReceivedReward?.GetInvocationList().Length ?? 0;

    /// <summary>Callbacks queued and not yet raised.</summary>
    public int PendingCallbacks => pending.Count;

    public event Action<bool, AdError?>? SdkInitialized;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action<AdError>? InterstitialFailed;
    public event Action? RewardedOpened;
    public event Action? RewardedClosed;
    public event Action? RewardedReceivedReward;
    public event Action<AdError>? RewardedFailed;

    public void Initialize()
    {
        InitializeCalls++;
        bool success = InitializeSucceeds;
        Queue(() => SdkInitialized?.Invoke(success, success ? null : new AdError("test network refused to start")));
    }

    public void SetHasUserConsent(bool consent) => Consent = consent;

    public bool IsInterstitialReady() => InterstitialReady;

    public void ShowInterstitial(string? placement = null)
    {
        InterstitialShows++;
        if (!InterstitialReady)
        {
            Queue(() => InterstitialFailed?.Invoke(new AdError("no interstitial loaded")));
            return;
        }
        Queue(() => InterstitialOpened?.Invoke());
        if (InterstitialNeverEnds) return;
        if (InterstitialFails) Queue(() => InterstitialFailed?.Invoke(new AdError("interstitial failed to play")));
        else Queue(() => InterstitialClosed?.Invoke());
    }

    public bool IsRewardedAdReady() => RewardedReady;

    public void ShowRewardedAd(string? placement = null)
    {
        RewardedShows.Add(placement);
        if (RewardedNeverAnswers) return;
        var outcome = RewardedReady ? RewardedOutcome : RewardedAdOutcome.Error;
        if (outcome == RewardedAdOutcome.Error)
        {
            Queue(() => RewardedFailed?.Invoke(new AdError(RewardedReady ? "rewarded ad failed to play" : "no rewarded ad loaded")));
            return;
        }
        Queue(() => RewardedOpened?.Invoke());
        if (outcome == RewardedAdOutcome.RewardThenClose) Queue(() => RewardedReceivedReward?.Invoke());
        Queue(() => RewardedClosed?.Invoke());
    }

    /// <summary>An interstitial error out of the blue, with no show asked for.</summary>
    public void RaiseStrayInterstitialError() => Queue(() => InterstitialFailed?.Invoke(new AdError("stray error")));

    public IAdBannerView CreateBanner(AdBannerSize size, AdPosition position)
    {
        var view = new TestAdBannerView(size, position);
        Banners.Add(view);
        return view;
    }

    private void Queue(Action callback) => pending.Add((frame + 1 + Math.Max(0, CallbackDelayFrames), callback));

    void IWorldSystem.OnFrameStart()
    {
        frame++;
        if (pending.Count == 0) return;
        due.Clear();
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Due <= frame) due.Add(pending[i]);
        pending.RemoveAll(p => p.Due <= frame);
        for (int i = 0; i < due.Count; i++)
        {
            try
            {
                due[i].Callback();
            }
            catch (Exception e)
            {
                DebugLog.Error($"An ad callback failed: {e}");
            }
        }
        due.Clear();
    }
}
