using System.Numerics;
using Laneflight.Engine.Audio;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation.Media;
using Laneflight.Game.Vehicle;
using Laneflight.Game.Content;

namespace Laneflight.Game.Presentation;

/// <summary>
/// Makes every hit read at once: a flash at the screen's edges (red, or the shield's blue when the
/// shield took it), a brief shake of the picture and a hit sound over the explosion. It watches the
/// run's collision counter, so the collision rule itself stays as it is. With reduced motion the
/// flash and the shake stay off; the sound and the gauge still tell.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    public static readonly Color HitColor = Color.FromHex("#FF2A1A");
    public static readonly Color ShieldColor = Color.FromHex("#29B6F6");

    public const float FlashSeconds = 0.45f;
    public const float FlashAlpha = 0.9f;
    public const float ShakeSeconds = 0.3f;

    /// <summary>How far the eye moves at the start of a shake, in world units.</summary>
    public const float ShakeAmplitude = 0.7f;

    public UiImage? edgeFlash;
    public Camera? shakenCamera;

    private int seenCollisions;
    private float flashLeft;
    private float shakeLeft;
    private AudioClip? hitClip;
    private AudioClip? shieldClip;

    /// <summary>The last hit was taken by the shield (for the flash colour).</summary>
    public bool LastHitShielded { get; private set; }

    /// <summary>Hits seen in this run.</summary>
    public int Hits { get; private set; }

    protected override void Start()
    {
        hitClip = ContentLibrary.Clip(FeedbackSounds.HitClip);
        shieldClip = ContentLibrary.Clip(FeedbackSounds.ShieldHitClip);
        if (edgeFlash is not null) edgeFlash.Enabled = false;
    }

    protected override void Update()
    {
        var run = Gameplay.Instance;
        var vehicle = VehicleController.Instance;
        if (run is null || vehicle is null) return;
        if (run.TotalCollisions > seenCollisions)
        {
            seenCollisions = run.TotalCollisions;
            // The shield runs on to its end after a hit, so it still tells who took this one.
            Hit(shielded: vehicle.ShieldActive);
        }

        float dt = Time.UnscaledDeltaTime;
        if (flashLeft > 0f)
        {
            flashLeft = Math.Max(0f, flashLeft - dt);
            if (edgeFlash is not null)
            {
                float k = flashLeft / FlashSeconds;
                edgeFlash.Color = edgeFlash.Color.WithAlpha(FlashAlpha * k * k);
                edgeFlash.Enabled = flashLeft > 0f;
            }
        }
    }

    // The eye moves after the chase camera has placed the camera object.
    protected override void LateUpdate()
    {
        if (shakenCamera is null) return;
        if (shakeLeft <= 0f)
        {
            if (shakenCamera.ShakeOffset != Vector3.Zero) shakenCamera.ShakeOffset = Vector3.Zero;
            return;
        }
        shakeLeft = Math.Max(0f, shakeLeft - Time.UnscaledDeltaTime);
        float k = shakeLeft / ShakeSeconds;
        float t = (ShakeSeconds - shakeLeft) * 60f;
        float a = ShakeAmplitude * k * k;
        shakenCamera.ShakeOffset = new Vector3(MathF.Sin(t * 1.9f) * a, MathF.Sin(t * 2.7f + 1f) * a * 0.6f, 0f);
    }

    protected override void OnDisable()
    {
        if (shakenCamera is not null) shakenCamera.ShakeOffset = Vector3.Zero;
    }

    private void Hit(bool shielded)
    {
        Hits++;
        LastHitShielded = shielded;
        var sound = SoundManager.Instance;
        var clip = shielded ? shieldClip : hitClip;
        if (sound is { isSfxEnabled: true, sfxsource: { } source } && clip is not null) source.PlayOneShot(clip, 0.8f);
        if (GameSettings.ReducedMotion) return;
        flashLeft = FlashSeconds;
        shakeLeft = ShakeSeconds;
        if (edgeFlash is not null)
        {
            edgeFlash.Color = (shielded ? ShieldColor : HitColor).WithAlpha(FlashAlpha);
            edgeFlash.Enabled = true;
        }
    }
}
