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
    private readonly UiButton button;
    private HouseAdOffer? offer;
    private bool loading;
    private double dueAt;

    internal HouseAdBannerView(HouseAdNetwork network, AdPosition position, GameObject strip, UiText headline, UiImage icon, UiButton button)
    {
        this.button = button;
        button.AddClickListener(Clicked);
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

    /// <summary>The offer on the strip now, or null while it is hidden.</summary>
    public HouseAdOffer? Offer => IsShown ? offer : null;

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
        // What the strip promotes may be bought or maxed while it shows (the vehicle it names
        // bought in the garage below it): it then moves on rather than keep pointing at it.
        if (offer is not null && IsShown && !HouseAdOffers.StillHolds(offer))
        {
            Hide();
            Load();
            return;
        }
        if (!loading || now < dueAt) return;
        loading = false;
        if (network.LoadsFail) return; // a failed banner simply stays away
        offer = network.Offers.Next();
        headline.Text = offer.Headline;
        icon.SpriteName = offer.Icon;
        // Only an offer with a place to go to is a button; the others read as a strip of text (a
        // switched-off button, not a greyed one, which would look broken).
        button.Enabled = offer.Place != HouseAdPlace.None;
        strip.SetActive(true);
    }

    // A click takes the player to the offer; the strip then shows the next one, so it never keeps
    // pointing at what was just looked at (a vehicle bought there, say).
    private void Clicked()
    {
        if (!IsShown || !HouseAdDestinations.Go(offer)) return;
        Hide();
        Load();
    }
}
