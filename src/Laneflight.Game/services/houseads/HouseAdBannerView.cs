using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Services.HouseAds;

/// <summary>
/// The house network's banner: a slim strip at the bottom of the window, drawn by the game. It
/// shows once a load has finished; hiding it also drops a load under way.
/// </summary>
public sealed class HouseAdBannerView : IAdBannerView
{
    private readonly HouseAdNetwork network;
    private readonly GameObject strip;
    private readonly UiText headline;
    private readonly UiImage icon;
    private bool loading;
    private double dueAt;

    internal HouseAdBannerView(HouseAdNetwork network, AdPosition position, GameObject strip, UiText headline, UiImage icon)
    {
        this.network = network;
        Position = position;
        this.strip = strip;
        this.headline = headline;
        this.icon = icon;
        strip.SetActive(false);
    }

    public AdPosition Position { get; }

    public bool IsShown => !IsDestroyed && strip.ActiveSelf;

    public bool IsLoading => loading;

    public bool IsDestroyed { get; private set; }

    public void Load()
    {
        if (IsDestroyed || loading || IsShown) return;
        loading = true;
        dueAt = network.Now + network.NextLoadSeconds();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        loading = false;
        strip.SetActive(false);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        loading = false;
        GameObject.Destroy(strip);
    }

    internal void Tick(double now)
    {
        if (!loading || now < dueAt) return;
        loading = false;
        if (network.LoadsFail) return; // a failed banner simply stays away
        var offer = network.Offers.Next();
        headline.Text = offer.Headline;
        icon.SpriteName = offer.Icon;
        strip.SetActive(true);
    }
}
