using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Engine.Randomness;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;
using Laneflight.Game.World;

namespace Laneflight.Game.Tests.World;

public class TrafficSpacingTests
{
    // A faster car placed behind a slower one in its lane used to drive through it: the crash
    // caption then named the car inside ("Hit a sedan") while the replay showed the truck around it.
    [Theory]
    [InlineData(3UL)]
    [InlineData(8UL)]
    [InlineData(21UL)]
    public void No_car_drives_into_the_one_ahead_in_its_lane(ulong seed)
    {
        using var rig = new WorldRig();
        var vehicle = rig.Vehicle(acceleration: 0f, start: false);
        vehicle.maxUnitsToSpawnObject = float.MaxValue; // the rows come from the test alone
        new GameObject("Instantiator").AddComponent<Instantiator>();
        var spawner = new GameObject("ObjectsSpawner").AddComponent(new ObjectsSpawner { topGemYPosition = 31f });
        spawner.Transform.Position = new Vector3(0, 0, 300);
        rig.Host.Step();
        GameRandom.SetSeed(seed);
        VehicleController.canMove = true;
        var cars = new List<TrafficVehicle>();
        for (int row = 0; row < 160; row++)
        {
            // The anchor runs ahead as a vehicle at 100 units a second would carry it.
            spawner.Transform.Position += new Vector3(0, 0, 20);
            spawner.SpawnNext();
            rig.Steps(10);
            cars.Clear();
            rig.Host.World.FindObjectsOfType(cars);
            foreach (var a in cars)
            {
                foreach (var b in cars)
                {
                    if (a == b || !a.GameObject.ActiveInHierarchy || !b.GameObject.ActiveInHierarchy || MathF.Abs(a.Transform.Position.X - b.Transform.Position.X) > 1f) continue;
                    float reach = (Length(a) + Length(b)) / 2;
                    float gap = MathF.Abs(Middle(a) - Middle(b));
                    Assert.True(gap >= reach, $"row {row}: {a.Name} and {b.Name} overlap in one lane ({gap:0.0} apart, {reach:0.0} needed)");
                }
            }
        }
    }

    private static float Length(TrafficVehicle car) => car.GetComponent<BoxCollider>()?.Size.Z ?? 10f;

    private static float Middle(TrafficVehicle car) => car.Transform.Position.Z + (car.GetComponent<BoxCollider>()?.Center.Z ?? 0f);
}
