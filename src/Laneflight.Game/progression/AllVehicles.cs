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
                if (!File.Exists(path)) return null;
                instance = Resolve(DesignData.Load("AllVehicles", DesignDataJson.Default.AllVehiclesData), path);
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

    // Made once: the banner asks whether the vehicle it names is owned every frame it shows.
    private static readonly string[] CarKeys = Enumerable.Range(0, 32).Select(i => "Car" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string CarKey(int index) => (uint)index < (uint)CarKeys.Length ? CarKeys[index] : "Car" + index.ToString(CultureInfo.InvariantCulture);

    public void UnlockCar(int index)
    {
        // The flag is stored before the mission call, so the total passed on already counts this
        // vehicle.
        Preferences.SetInt(CarKey(index), 1);
        MissionsScriptable.Instance?.CompleteThisMission(MissionType.BuyVehicle, TotalCarsUnlocked);
    }

    public bool IsCarUnlocked(int index) => Preferences.GetInt(CarKey(index), 0) == 1;

    /// <summary>
    /// The selected vehicle. A stored selection outside the catalogue (a hand-edited or older
    /// file) is the free vehicle everywhere, and 0 is written back so menu and run agree.
    /// </summary>
    public int CurrentCarNumber
    {
        get
        {
            int stored = Preferences.GetInt("CurrentCar", 0);
            if (stored >= 0 && stored < vehicles.Length) return stored;
            Laneflight.Engine.Diagnostics.DebugLog.Write($"saved data: CurrentCar {stored.ToString(CultureInfo.InvariantCulture)} is not in the catalogue; vehicle 0, the free one, is selected instead");
            Preferences.SetInt("CurrentCar", 0);
            return 0;
        }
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
