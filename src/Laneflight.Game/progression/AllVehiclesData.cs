/*
 * Holds the catalogue as names and plain numbers until AllVehicles.Resolve turns the names into
 * templates, with Validate passing each broken rule to the errors object.
 */
using Laneflight.Engine.Data;

namespace Laneflight.Game.Progression;

/// <summary>The vehicle catalogue as written in assets/AllVehicles.json; models are named templates.</summary>
public sealed class AllVehiclesData : IValidatedDesignData
{
    public required string[] vehicles;
    public required string[] planes;
    public required VehicleDescription[] vehicleDescriptions;

    public void Validate(DesignDataErrors errors)
    {
        if (vehicles.Length == 0) errors.Add("vehicles", "needs at least one vehicle");
        if (planes.Length == 0) errors.Add("planes", "needs at least one plane");
        // Menu looks up a description by its vehicle's index, so both lists must keep the same
        // order; only the length is checked here.
        if (vehicleDescriptions.Length != vehicles.Length)
            errors.Add("vehicleDescriptions", $"has {vehicleDescriptions.Length} entries for {vehicles.Length} vehicles");
        for (int i = 0; i < vehicleDescriptions.Length; i++)
        {
            var d = vehicleDescriptions[i];
            // Menu fills its lives bar with this value divided by 5, so 5 is a full bar.
            if (d.totalLifes is < 1 or > 5) errors.Add("vehicleDescriptions", i, "totalLifes", "must be 1 to 5");
            if (d.StartSpeed is < 0f or > 1f) errors.Add("vehicleDescriptions", i, "StartSpeed", "must be 0 to 1");
            if (d.CarPrice < 0) errors.Add("vehicleDescriptions", i, "CarPrice", "must not be negative");
        }
    }
}
