/*
 * Gives each puff a random outward and upward velocity at start, then slows, moves and scales them
 * all by the burst's shared age. Velocities pair with puffs by index, so puffs must not grow after
 * Start.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Randomness;
using Laneflight.Engine.Timing;

namespace Laneflight.Game.World;

/// <summary>A short particle burst: its puffs fly out, rise, shrink and fade; the burst removes itself when done.</summary>
public sealed class ExplosionBurst : Behaviour
{
    public Transform[] puffs = Array.Empty<Transform>();
    public float duration = 0.9f;
    public float speed = 14f;

    private Vector3[] velocities = Array.Empty<Vector3>();
    private float age;

    protected override void Start()
    {
        velocities = new Vector3[puffs.Length];
        for (int i = 0; i < puffs.Length; i++)
        {
            float a = GameRandom.Range(0f, MathF.Tau);
            float up = GameRandom.Range(0.3f, 1.2f);
            velocities[i] = Vector3.Normalize(new Vector3(MathF.Cos(a), up, MathF.Sin(a))) * speed * GameRandom.Range(0.5f, 1f);
        }
        Destroy(GameObject, duration);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        age += dt;
        float life = Math.Clamp(age / duration, 0f, 1f);
        // The size starts at 0.6, swells, then shrinks to 0: at life 0.25 it is 0.75 * (0.6 + 0.7)
        // = 0.975.
        float scale = (1f - life) * (0.6f + 1.4f * MathF.Sqrt(life));
        for (int i = 0; i < puffs.Length; i++)
        {
            // Drag is capped at the whole speed, so a long frame stops a puff rather than
            // reversing it.
            velocities[i] *= 1f - Math.Min(dt * 3f, 1f);
            puffs[i].LocalPosition += velocities[i] * dt;
            puffs[i].LocalScale = new Vector3(scale, scale, scale);
        }
    }
}
