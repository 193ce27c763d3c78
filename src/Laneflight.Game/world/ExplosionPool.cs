using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Game.Core;

namespace Laneflight.Game.World;

/// <summary>
/// The run's explosions, made when the scene loads and shown again and again: a hit or a crash
/// takes one that is not playing, places it and switches it on; its burst switches it off when
/// done. Only when every one is busy is another made.
/// </summary>
public sealed class ExplosionPool : Behaviour
{
    /// <summary>Explosions made up front; a hit lasts under a second, so a few cover the busiest stretch.</summary>
    public int prewarmCount = 4;

    private readonly List<GameObject> explosions = new();

    public static ExplosionPool? Instance => SingleInstance.Find<ExplosionPool>();

    /// <summary>How many explosions exist (for tests and benchmarks).</summary>
    public int Count => explosions.Count;

    protected override void Start()
    {
        for (int i = explosions.Count; i < prewarmCount; i++)
        {
            var explosion = Make();
            if (explosion is null) return;
            explosion.SetActive(false);
        }
    }

    /// <summary>
    /// An explosion at <paramref name="place"/>'s position and rotation, grown to <paramref name="scale"/>;
    /// with <paramref name="follow"/> it rides along as that object's child. Null without an explosion template.
    /// </summary>
    public GameObject? Show(Transform place, Vector3 scale, bool follow)
    {
        var explosion = Idle() ?? Make();
        if (explosion is null) return null;
        var t = explosion.Transform;
        if (follow)
        {
            t.SetParent(place, worldPositionStays: false);
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
        }
        else
        {
            t.SetParent(null, worldPositionStays: false);
            t.Position = place.Position;
            t.Rotation = place.Rotation;
        }
        t.LocalScale = scale;
        // Switched off and on again so a burst still playing would restart; an idle one simply starts.
        explosion.SetActive(false);
        explosion.SetActive(true);
        return explosion;
    }

    private GameObject? Idle()
    {
        for (int i = 0; i < explosions.Count; i++)
        {
            var e = explosions[i];
            if (e.IsAlive() && !e.ActiveSelf) return e;
        }
        return null;
    }

    private GameObject? Make()
    {
        var template = MyResources.Instance?.explosionPrefab;
        if (template is null) return null;
        var explosion = template.Instantiate();
        // Pooled: the burst only switches itself off when done, so it can be shown again.
        var burst = explosion.GetComponent<ParticleBurst>();
        if (burst is not null) burst.destroyWhenDone = false;
        explosions.Add(explosion);
        return explosion;
    }
}
