namespace Laneflight.Game.Services.HouseAds;

/// <summary>The two full-window formats of the house network.</summary>
public enum HouseAdKind
{
    Interstitial = 0,
    Rewarded = 1,
}
