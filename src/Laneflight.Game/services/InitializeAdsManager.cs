using Laneflight.Engine.Objects;

namespace Laneflight.Game.Services;

/// <summary>Starts the ads manager when the persistent scene starts.</summary>
public sealed class InitializeAdsManager : Behaviour
{
    protected override void Start()
    {
        var ads = AdsManager.Instance;
        ads.InitializeAds();
        ads.HideBannerBottom();
        ads.HideBannerLoading();
        // On the ads manager's object, which survives scene loads (this one does not).
        if (ads.GameObject.GetComponent<BannerPlacement>() is null) ads.GameObject.AddComponent<BannerPlacement>();
    }
}
