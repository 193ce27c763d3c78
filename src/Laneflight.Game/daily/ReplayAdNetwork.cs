using Laneflight.Engine.Hosting;
using Laneflight.Game.Services;

namespace Laneflight.Game.Daily;

/// <summary>
/// The ad network of a replay that took its second chance: it starts at once and has exactly one
/// rewarded ad, which pays as soon as it is shown, so the replay takes the second chance where the
/// player did and goes on. Nothing else is ever ready. Answers come on the next frame, as a real
/// network's do.
/// </summary>
public sealed class ReplayAdNetwork : IAdNetwork, IWorldSystem
{
    private readonly Queue<Action> next = new();
    private int rewardedLeft;

    private ReplayAdNetwork(int rewarded) => rewardedLeft = rewarded;

    /// <summary>Rewarded ads shown so far.</summary>
    public int RewardedShown { get; private set; }

    public static ReplayAdNetwork Install(GameWorld world, int rewarded)
    {
        var network = new ReplayAdNetwork(rewarded);
        world.SetService<IAdNetwork>(network);
        world.AddSystem(network);
        return network;
    }

    public event Action<bool, AdError?>? SdkInitialized;
    // A replay never opens an interstitial.
    public event Action? InterstitialOpened { add { } remove { } }
    public event Action? InterstitialClosed { add { } remove { } }
    public event Action<AdError>? InterstitialFailed;
    public event Action? RewardedOpened;
    public event Action? RewardedClosed;
    public event Action? RewardedReceivedReward;
    public event Action<AdError>? RewardedFailed;

    public void Initialize() => next.Enqueue(() => SdkInitialized?.Invoke(true, null));

    public void SetHasUserConsent(bool consent)
    {
    }

    public bool IsInterstitialReady() => false;

    public void ShowInterstitial(string? placement = null) => next.Enqueue(() => InterstitialFailed?.Invoke(new AdError("a replay shows no interstitials")));

    public bool IsRewardedAdReady() => rewardedLeft > 0;

    public void ShowRewardedAd(string? placement = null)
    {
        if (rewardedLeft <= 0)
        {
            next.Enqueue(() => RewardedFailed?.Invoke(new AdError("the replay's one rewarded ad is used")));
            return;
        }
        rewardedLeft--;
        RewardedShown++;
        next.Enqueue(() => RewardedOpened?.Invoke());
        next.Enqueue(() => RewardedReceivedReward?.Invoke());
        next.Enqueue(() => RewardedClosed?.Invoke());
    }

    public IAdBannerView CreateBanner(AdBannerSize size, AdPosition position) => new NoBanner();

    void IWorldSystem.OnFrameStart()
    {
        for (int count = next.Count; count > 0; count--) next.Dequeue()();
    }

    private sealed class NoBanner : IAdBannerView
    {
        public bool IsShown => false;

        public void Load()
        {
        }

        public void Hide()
        {
        }

        public void Destroy()
        {
        }
    }
}
