using Laneflight.Engine.Objects;
using Laneflight.Engine.Physics;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.World;

/// <summary>The magnet pickup: starts the magnet on the vehicle.</summary>
public sealed class Magnet : Behaviour
{
    public GameObject? CollectEffect;
    public GameObject? mesh;
    public bool isUsed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isUsed) return;
        if (other.CompareTag(Tags.Player))
        {
            isUsed = true;
            PickupEffects.Release(CollectEffect);
            mesh?.SetActive(false);
            VehicleController.Instance?.EnableMagnet();
            var run = Gameplay.Instance;
            if (run is not null)
            {
                run.CollectedMagnets++;
                run.CollectedPowerUps++;
            }
            // Used up: nothing of it is needed once its effect has played.
            Destroy(GameObject, PickupEffects.Lifetime);
        }
        else if (other.CompareTag(Tags.RoadRespawner))
        {
            Destroy(GameObject);
        }
    }
}
