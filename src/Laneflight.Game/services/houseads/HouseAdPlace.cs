namespace Laneflight.Game.Services.HouseAds;

/// <summary>Where in the game a house ad's offer is found, so a click on the ad can take the player there.</summary>
public enum HouseAdPlace
{
    /// <summary>Nowhere to go: the offer is about the road itself.</summary>
    None = 0,
    Garage = 1,
    Upgrades = 2,
    Missions = 3,
    DailyRoad = 4,
}
