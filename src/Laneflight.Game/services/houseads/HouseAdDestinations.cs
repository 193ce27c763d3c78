using Laneflight.Game.Progression;

namespace Laneflight.Game.Services.HouseAds;

/// <summary>Our ads advertise our own game, so a click on one leads to its offer inside the game, through the menu.</summary>
public static class HouseAdDestinations
{
    /// <summary>Whether a click on <paramref name="offer"/> can lead somewhere now.</summary>
    public static bool CanGo(HouseAdOffer? offer) => offer is not null && Menu.Instance is { } menu && menu.CanGoTo(offer.Place);

    /// <summary>Takes the player to the offer's place; false when there is none or the menu cannot go there now.</summary>
    public static bool Go(HouseAdOffer? offer) => offer is not null && Menu.Instance is { } menu && menu.GoTo(offer.Place, offer.Vehicle);
}
