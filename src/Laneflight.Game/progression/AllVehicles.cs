/*
 * Loads the vehicle catalogue on the first use of Instance and pairs it with the player's
 * purchases and selection, which live in Preferences. Resolve turns the names in the loaded data
 * into templates, and the purchase and selection members then work by index into vehicles. Those
 * indexes are what gets saved, so reordering the catalogue would move a player's purchases to
 * other vehicles.
 */
using System.Globalization;
using Laneflight.Engine.Data;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;

namespace Laneflight.Game.Progression;

/// <summary>The vehicles the player can drive: models, plane models, stats and prices; which are bought and which is selected.</summary>
public sealed class AllVehicles
{
    private static AllVehicles? instance;
    private static readonly object Gate = new();

    public Template[] vehicles = Array.Empty<Template>();
    public Template[] planes = Array.Empty<Template>();
    public VehicleDescription[] vehicleDescriptions = Array.Empty<VehicleDescription>();

    public static AllVehicles? Instance
    {
        get
        {
            lock (Gate)
            {
                if (instance is not null) return instance;
                var path = Path.Combine(DesignData.DefaultRoot, "AllVehicles" + DesignData.FileExtension);
                // A missing file gives null without being remembered, so the next call looks
                // again.
                if (!File.Exists(path)) return null;
                instance = Resolve(DesignData.Load<AllVehiclesData>("AllVehicles"), path);
                return instance;
            }
        }
    }

    public static AllVehicles Resolve(AllVehiclesData data, string file)
    {
        var names = new DesignDataNames(file);
        return new AllVehicles
        {
            vehicles = names.Templates(nameof(data.vehicles), data.vehicles),
            planes = names.Templates(nameof(data.planes), data.planes),
            vehicleDescriptions = data.vehicleDescriptions,
        };
    }

    private static string CarKey(int index) => "Car" + index.ToString(CultureInfo.InvariantCulture);

    public void UnlockCar(int index)
    {
        // The flag is stored before the mission call, so the total passed on already counts this
        // vehicle.
        Preferences.SetInt(CarKey(index), 1);
        MissionsScriptable.Instance?.CompleteThisMission(MissionType.BuyVehicle, TotalCarsUnlocked);
    }

    public bool IsCarUnlocked(int index) => Preferences.GetInt(CarKey(index), 0) == 1;

    public int CurrentCarNumber
    {
        get => Preferences.GetInt("CurrentCar", 0);
        // With three vehicles, -1 or 3 is stored as 0. The getter does not check the range, so
        // Menu tests the stored index itself.
        set => Preferences.SetInt("CurrentCar", value < 0 || value >= vehicles.Length ? 0 : value);
    }

    public int TotalCarsUnlocked
    {
        get
        {
            int count = 0;
            for (int i = 0; i < vehicles.Length; i++)
                if (IsCarUnlocked(i)) count++;
            return count;
        }
    }
}
