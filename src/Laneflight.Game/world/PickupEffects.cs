using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.World;

/// <summary>The collect effect of a pickup: left in the world where it is, grown and shown; it removes itself when done.</summary>
public static class PickupEffects
{
    /// <summary>How long a used pickup waits for its effect before it is removed.</summary>
    public const float Lifetime = 1.5f;

    public static void Release(GameObject? effect)
    {
        if (effect is null) return;
        effect.Transform.SetParent(null, worldPositionStays: true);
        effect.Transform.LocalScale = new Vector3(10, 10, 10);
        effect.SetActive(true);
        GameObject.Destroy(effect, Lifetime);
    }
}
