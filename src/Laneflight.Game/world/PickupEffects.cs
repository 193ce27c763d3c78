using Laneflight.Engine.Objects;

namespace Laneflight.Game.World;

/// <summary>The collect effect of a pickup: shown where the pickup lies; it switches itself off when done.</summary>
public static class PickupEffects
{
    /// <summary>How long a used pickup waits for its effect before it leaves the road.</summary>
    public const float Lifetime = 1.5f;

    public static void Release(GameObject? effect) => effect?.SetActive(true);
}
