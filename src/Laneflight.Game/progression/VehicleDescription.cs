namespace Laneflight.Game.Progression;

/// <summary>Stats and price of one vehicle.</summary>
public sealed class VehicleDescription
{
    /// <summary>Health at the start of a run, 1 to 5.</summary>
    public required int totalLifes;

    /// <summary>Speed rating, 0 to 1: adds ten times itself to the starting speed.</summary>
    public required float StartSpeed;

    /// <summary>Price in gems in the garage.</summary>
    public required int CarPrice;

    /// <summary>The name shown in the garage.</summary>
    public string name = "";
}
