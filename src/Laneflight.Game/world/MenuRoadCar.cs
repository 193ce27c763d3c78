using Laneflight.Engine.Objects;
using Laneflight.Game.Progression;

namespace Laneflight.Game.World;

/// <summary>The body of the car that drives the menu's road: the player's selected vehicle, swapped when the selection changes.</summary>
public sealed class MenuRoadCar : Behaviour
{
    /// <summary>Where the body sits; the object itself when unset.</summary>
    public Transform? bodyParent;

    private GameObject? body;
    private int shown = -1;

    /// <summary>The vehicle index whose body is on the road, or -1 before the first.</summary>
    public int ShownVehicle => shown;

    // A menu that does not say otherwise shows the selected vehicle.
    protected override void Start()
    {
        if (shown < 0) Show(AllVehicles.Instance?.CurrentCarNumber ?? 0);
    }

    public void Show(int index)
    {
        var catalogue = AllVehicles.Instance;
        if (catalogue is null || index == shown && body.IsAlive()) return;
        if (index < 0 || index >= catalogue.vehicles.Length) index = 0;
        if (body.IsAlive()) Destroy(body);
        body = catalogue.vehicles[index].Instantiate(bodyParent ?? Transform);
        body.Name = "RoadCarBody";
        shown = index;
    }
}
