using Laneflight.Engine.Data;

namespace Laneflight.Engine.Tests.Data;

/// <summary>A design record shaped like the game's: camelCase fields, one PascalCase property, a list of items, a range rule.</summary>
public sealed class TestFleet : IValidatedDesignData
{
    public required List<TestVehicle> vehicles;
    public float[] lanePositions = [];
    public TestKind kind;
    public string Title { get; init; } = "";

    public void Validate(DesignDataErrors errors)
    {
        for (int i = 0; i < vehicles.Count; i++)
        {
            if (vehicles[i].lives is < 1 or > 5)
            {
                errors.Add("vehicles", i, "lives", "must be 1 to 5");
            }
        }
    }
}
