using System.Globalization;
using Laneflight.Engine.Rendering;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Services.HouseAds;

/// <summary>
/// The house ads promote the game itself: a vehicle still locked in the garage, a power-up
/// upgrade still to buy, the missions, the daily road, the plane. They take turns, one after
/// another, and never promote what the player already owns or has maxed.
/// </summary>
public sealed class HouseAdOffers
{
    private static readonly Color Orange = Color.FromHex("#FF8A00");
    private static readonly Color Red = Color.FromHex("#E53935");
    private static readonly Color Purple = Color.FromHex("#7E57C2");
    private static readonly Color Blue = Color.FromHex("#29B6F6");
    private static readonly Color Gold = Color.FromHex("#FFC928");

    /// <summary>
    /// Must equal the number of switch arms in Next. The last arm is the discard, so a new kind
    /// needs its own number before it and a higher count here.
    /// </summary>
    private const int Kinds = 5;
    private int next;

    /// <summary>The next offer in turn; one that does not apply now (every vehicle owned, every upgrade maxed) gives its turn away.</summary>
    public HouseAdOffer Next()
    {
        for (int tries = 0; tries < Kinds; tries++)
        {
            int kind = next;
            next = (next + 1) % Kinds;
            var offer = kind switch
            {
                0 => LockedVehicle(),
                1 => Upgrade(),
                2 => MissionsScriptable.Instance is { AllCompleted: true } ? null
                    : new HouseAdOffer("Three missions, fresh rewards", "Collect, score and fly your way to more gems.", "Menu · Missions", "star", Gold, HouseAdPlace.Missions),
                3 => new HouseAdOffer("The road of the day", "Every player drives the same road today. Can you beat your own ghost?", "Menu · Daily Road", "trophy", Blue, HouseAdPlace.DailyRoad),
                _ => new HouseAdOffer("Take to the sky", "Grab the plane changer and collect the gems above the traffic.", "On the road", "plane", Purple),
            };
            if (offer is not null) return offer;
        }
        return new HouseAdOffer("Four lanes. No brakes.", "How far can you drive tonight?", "Press PLAY", "car", Orange);
    }

    /// <summary>
    /// Whether an offer still holds: a vehicle on offer not bought since, an upgrade not maxed
    /// since. Every other offer always holds. Asked every frame the banner shows, so it makes nothing.
    /// </summary>
    public static bool StillHolds(HouseAdOffer offer)
    {
        switch (offer.Place)
        {
            case HouseAdPlace.Garage when offer.Vehicle >= 0:
                return AllVehicles.Instance is not { } all || !all.IsCarUnlocked(offer.Vehicle);
            case HouseAdPlace.Upgrades:
                var ladders = PowerUpLadders.Shipped;
                return offer.Icon switch
                {
                    "magnet" => !ladders.Magnet.IsMaxed(GameManager.MagnetPowerUpTime),
                    "shield" => !ladders.Shield.IsMaxed(GameManager.ShieldPowerUpTime),
                    "plane" => !ladders.Plane.IsMaxed(GameManager.PlanePowerUpTime),
                    _ => true,
                };
            default:
                return true;
        }
    }

    private static HouseAdOffer? LockedVehicle()
    {
        var all = AllVehicles.Instance;
        if (all is null) return null;
        var descriptions = all.vehicleDescriptions;
        for (int i = 1; i < descriptions.Length; i++)
        {
            if (all.IsCarUnlocked(i)) continue;
            var car = descriptions[i];
            return new HouseAdOffer($"The {car.name} is waiting in the garage",
                $"Health {car.totalLifes.ToString(CultureInfo.InvariantCulture)}, {NumberText.N0(car.CarPrice)} gems. Or try it for one run with an ad.",
                "Menu · Garage", "car", Orange, HouseAdPlace.Garage, i);
        }
        return null;
    }

    // The first power-up with a level still to buy, the magnet first.
    private static HouseAdOffer? Upgrade()
    {
        var ladders = PowerUpLadders.Shipped;
        int magnet = GameManager.MagnetPowerUpTime;
        if (!ladders.Magnet.IsMaxed(magnet))
            return new HouseAdOffer("Gems come to you", $"Upgrade the magnet: {magnet} seconds now, longer with each level.", "Menu · Upgrades", "magnet", Red, HouseAdPlace.Upgrades);
        int shield = GameManager.ShieldPowerUpTime;
        if (!ladders.Shield.IsMaxed(shield))
            return new HouseAdOffer("Hits that cost nothing", $"Upgrade the shield: {shield} seconds now, longer with each level.", "Menu · Upgrades", "shield", Blue, HouseAdPlace.Upgrades);
        int plane = GameManager.PlanePowerUpTime;
        if (!ladders.Plane.IsMaxed(plane))
            return new HouseAdOffer("Stay up longer", $"Upgrade the plane: {plane} seconds in the air now, longer with each level.", "Menu · Upgrades", "plane", Purple, HouseAdPlace.Upgrades);
        return null;
    }
}
