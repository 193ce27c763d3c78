using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Randomness;
using Laneflight.Engine.Timing;

namespace Laneflight.Game.World;

/// <summary>
/// A short burst of particles (explosion puffs, collect sparkles): each activation throws the
/// puffs out from the centre, they slow, rise and shrink away. When done the burst removes itself,
/// or, for an effect that is shown again (a pooled gem's), only switches itself off.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    public Transform[] puffs = Array.Empty<Transform>();
    public float duration = 0.9f;
    public float speed = 14f;
    public float puffSize = 1f;
    public bool destroyWhenDone = true;

    private Vector3[] velocities = Array.Empty<Vector3>();
    private Vector3[] origins = Array.Empty<Vector3>();
    private float age;

    protected override void Awake() => Prepare();

    /// <summary>
    /// Takes the puffs' places as their origins. Builders call it as they make the burst, so a
    /// burst that starts switched off (a pooled gem's) allocates nothing on its first showing.
    /// </summary>
    public void Prepare()
    {
        if (velocities.Length == puffs.Length && origins.Length == puffs.Length && puffs.Length > 0) return;
        velocities = new Vector3[puffs.Length];
        origins = new Vector3[puffs.Length];
        for (int i = 0; i < puffs.Length; i++) origins[i] = puffs[i].LocalPosition;
    }

    protected override void OnEnable()
    {
        age = 0f;
        for (int i = 0; i < puffs.Length; i++)
        {
            float a = GameRandom.Range(0f, MathF.Tau);
            float up = GameRandom.Range(0.3f, 1.2f);
            velocities[i] = Vector3.Normalize(new Vector3(MathF.Cos(a), up, MathF.Sin(a))) * speed * GameRandom.Range(0.5f, 1f);
            puffs[i].LocalPosition = origins[i];
            puffs[i].LocalScale = new Vector3(puffSize * 0.6f);
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        age += dt;
        if (age >= duration)
        {
            if (destroyWhenDone) Destroy(GameObject);
            else GameObject.SetActive(false);
            return;
        }
        float life = age / duration;
        float scale = puffSize * (1f - life) * (0.6f + 1.4f * MathF.Sqrt(life));
        float drag = 1f - Math.Min(dt * 3f, 1f);
        for (int i = 0; i < puffs.Length; i++)
        {
            velocities[i] *= drag;
            puffs[i].LocalPosition += velocities[i] * dt;
            puffs[i].LocalScale = new Vector3(scale, scale, scale);
        }
    }
}
