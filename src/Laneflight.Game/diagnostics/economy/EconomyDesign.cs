using Laneflight.Engine.Data;
using Laneflight.Game.Core;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Diagnostics.Economy;

/// <summary>The design data the economy is made of, as the simulation reads it: prices, missions, ladders, the ads' cooldowns.</summary>
public sealed record EconomyDesign(
    string[] VehicleNames,
    int[] VehiclePrices,
    IReadOnlyList<Mission> Missions,
    int[][] UpgradeCosts,
    int StartingGems,
    EconomyData Economy)
{
    /// <summary>The gems a fresh install starts with (the wallet's default).</summary>
    public const int FreshWallet = 50;

    /// <summary>The shipped design data.</summary>
    public static EconomyDesign Shipped()
    {
        var vehicles = DesignData.Load("AllVehicles", DesignDataJson.Default.AllVehiclesData);
        var missions = DesignData.Load("MissionsScriptable", DesignDataJson.Default.MissionsScriptableData).missionsData;
        var ladders = PowerUpLadders.Shipped;
        var list = new List<Mission>();
        for (int id = 0; id < missions.Count; id++) list.Add(missions[id]);
        return new EconomyDesign(
            Array.ConvertAll(vehicles.vehicleDescriptions, d => d.name),
            Array.ConvertAll(vehicles.vehicleDescriptions, d => d.CarPrice),
            list,
            [ladders.Plane.PowerUpCosts, ladders.Magnet.PowerUpCosts, ladders.Shield.PowerUpCosts],
            FreshWallet,
            EconomyData.Shipped);
    }
}
