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
    }
}
