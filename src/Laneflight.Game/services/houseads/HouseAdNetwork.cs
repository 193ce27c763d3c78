using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;

namespace Laneflight.Game.Services.HouseAds;

/// <summary>
/// The desktop's ad network: house ads for the game itself, shown on cards the game draws
/// (<see cref="HouseAdCard"/>, <see cref="HouseAdBannerView"/>). Interstitials and rewarded ads load
/// in the background and are ready after a short, varying time; <see cref="HouseAdMode"/> makes the
/// loads slow, makes them fail, or keeps the network from ever starting. Nothing leaves the computer.
/// Callbacks are raised at the start of a later frame, never inside the call that caused them.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork, IWorldSystem
{
    /// <summary>How long start-up takes before the network reports itself ready.</summary>
    public const double StartSeconds = 0.3;

    // Load times take turns through these (seconds); varied, but without drawing from the game's
    // random generator, whose sequence belongs to the road.
    private static readonly double[] ReadyLoads = [0.6, 1.4, 0.9, 1.8, 1.1, 0.5, 2.0, 0.8];
    private static readonly double[] SlowLoads = [8.0, 10.5, 9.0, 12.0, 11.0];

    private readonly GameWorld world;
    // Queued callbacks and, at the same places, when each is due: a list of pairs would be
    // generic code compiled at run time on the main thread in the first frame.
    private readonly List<Action> pending = new();
    private double[] pendingDue = new double[8];
    private readonly List<Action> due = new();
    private readonly HouseAdSlot interstitial = new();
    private readonly HouseAdSlot rewarded = new();
    private readonly List<HouseAdBannerView> banners = new();
    private readonly Func<double> nextLoad;
    private HouseAdScreens? screens;
    private bool initializeRequested;
    private bool started;
    private int loadTurn;

    public HouseAdNetwork(GameWorld world, HouseAdMode mode)
    {
        this.world = world;
        Mode = mode;
        nextLoad = NextLoadSeconds;
    }

    /// <summary>Creates a network of that behaviour and installs it in <paramref name="world"/>.</summary>
    public static HouseAdNetwork Install(GameWorld world, HouseAdMode mode)
    {
        var network = new HouseAdNetwork(world, mode);
        world.SetService<IAdNetwork>(network);
        world.AddSystem(network);
        return network;
    }

    public HouseAdMode Mode { get; }

    /// <summary>The consent last passed in. House ads are the same for everyone; it is kept for the record.</summary>
    public bool? Consent { get; private set; }

    public HouseAdOffers Offers { get; } = new();

    /// <summary>The cards and the banner strip, once <see cref="Initialize"/> has built them.</summary>
    public HouseAdScreens? Screens => screens;

    internal double Now => world.Clock.RealTime;

    internal bool LoadsFail => Mode == HouseAdMode.Fail;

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
        screens ??= HouseAdScreens.Build(this);
        if (initializeRequested) return;
        initializeRequested = true;
        if (Mode == HouseAdMode.Never) return; // the answer never comes
        Queue(StartSeconds, () =>
        {
            started = true;
            SdkInitialized?.Invoke(true, null);
        });
    }

    public void SetHasUserConsent(bool consent) => Consent = consent;

    private bool CardShowing => screens?.Card.IsShowing ?? false;

    public bool IsInterstitialReady() => started && interstitial.IsReady && !CardShowing;

    public bool IsRewardedAdReady() => started && rewarded.IsReady && !CardShowing;

    public void ShowInterstitial(string? placement = null)
    {
        if (!IsInterstitialReady())
        {
            Queue(0, () => InterstitialFailed?.Invoke(new AdError(CardShowing ? "another ad is on show" : "no interstitial loaded")));
            return;
        }
        interstitial.Consume();
        screens!.Card.Show(HouseAdKind.Interstitial, Offers.Next());
        Queue(0, () => InterstitialOpened?.Invoke());
    }

    public void ShowRewardedAd(string? placement = null)
    {
        if (!IsRewardedAdReady())
        {
            Queue(0, () => RewardedFailed?.Invoke(new AdError(CardShowing ? "another ad is on show" : "no rewarded ad loaded")));
            return;
        }
        rewarded.Consume();
        screens!.Card.Show(HouseAdKind.Rewarded, Offers.Next());
        Queue(0, () => RewardedOpened?.Invoke());
    }

    public IAdBannerView CreateBanner(AdBannerSize size, AdPosition position)
    {
        screens ??= HouseAdScreens.Build(this);
        var view = screens.NewBanner(this, position);
        banners.Add(view);
        return view;
    }

    internal void OnRewardEarned() => Queue(0, () => RewardedReceivedReward?.Invoke());

    internal void OnCardClosed(HouseAdKind kind)
    {
        if (kind == HouseAdKind.Interstitial) Queue(0, () => InterstitialClosed?.Invoke());
        else Queue(0, () => RewardedClosed?.Invoke());
    }

    internal double NextLoadSeconds()
    {
        var table = Mode == HouseAdMode.Slow ? SlowLoads : ReadyLoads;
        return table[loadTurn++ % table.Length];
    }

    private void Queue(double delay, Action callback)
    {
        if (pending.Count == pendingDue.Length)
        {
            var larger = new double[pendingDue.Length * 2];
            Array.Copy(pendingDue, larger, pending.Count);
            pendingDue = larger;
        }
        pendingDue[pending.Count] = world.Clock.RealTime + delay;
        pending.Add(callback);
    }

    void IWorldSystem.OnFrameStart()
    {
        double now = world.Clock.RealTime;
        if (started)
        {
            interstitial.Tick(now, LoadsFail, nextLoad);
            rewarded.Tick(now, LoadsFail, nextLoad);
        }
        for (int i = banners.Count - 1; i >= 0; i--)
        {
            if (banners[i].IsDestroyed) banners.RemoveAt(i);
            else banners[i].Tick(now);
        }
        if (pending.Count == 0) return;
        due.Clear();
        for (int i = 0; i < pending.Count;)
        {
            if (pendingDue[i] > now)
            {
                i++;
                continue;
            }
            due.Add(pending[i]);
            pending.RemoveAt(i);
            Array.Copy(pendingDue, i + 1, pendingDue, i, pending.Count - i);
        }
        for (int i = 0; i < due.Count; i++)
        {
            try
            {
                due[i]();
            }
            catch (Exception e)
            {
                DebugLog.Error($"An ad callback failed: {e}");
            }
        }
        due.Clear();
    }
}
