/*
 * One item of the fleet list, where name and lives must be present in the JSON but template may be
 * missing.
 */
namespace Laneflight.Engine.Tests.Data;

public sealed class TestVehicle
{
    public required string name;
    public required int lives;
    public string? template;
}
