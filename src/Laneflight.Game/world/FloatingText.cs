using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.World;

/// <summary>
/// A text that rises and then disappears: it moves straight up at <see cref="Speed"/> while it is
/// active, and <see cref="Float"/> has it switch itself off <see cref="DisableTime"/> seconds later,
/// fading over the last part. On a canvas it rises in reference pixels, in the world in units.
/// </summary>
public sealed class FloatingText : Behaviour
{
    /// <summary>The part of <see cref="DisableTime"/> after which the text fades.</summary>
    public const float FadeStart = 0.6f;

    public float DisableTime = 1.5f;
    public float Speed = 0.2f;

    /// <summary>The object's own place on a canvas, found when it wakes (none in the world).</summary>
    public UiRect? rect;

    /// <summary>The object's own label, found when it wakes.</summary>
    public UiText? label;

    private float floatedFor = -1f;
    private float baseAlpha = 1f;

    protected override void Awake()
    {
        rect = GetComponent<UiRect>();
        label = GetComponent<UiText>();
        if (label is not null) baseAlpha = label.Color.A;
        PrepareInvoke(nameof(DisableObject));
    }

    /// <summary>Starts the countdown after which the text disappears.</summary>
    public void Float()
    {
        floatedFor = 0f;
        SetAlpha(1f);
        CancelInvoke(nameof(DisableObject)); // floated again: the later countdown is the one that counts
        Invoke(nameof(DisableObject), DisableTime);
    }

    public void DisableObject() => GameObject.SetActive(false);

    protected override void OnDisable() => floatedFor = -1f;

    protected override void Update()
    {
        float step = Speed * Time.DeltaTime;
        if (rect is not null) rect.AnchoredPosition -= new Vector2(0f, step); // canvas y grows downwards
        else Transform.Position += new Vector3(0f, step, 0f);
        if (floatedFor < 0f) return;
        floatedFor += Time.DeltaTime;
        float fadeFrom = DisableTime * FadeStart;
        if (floatedFor > fadeFrom && DisableTime > 0f) SetAlpha(1f - (floatedFor - fadeFrom) / (DisableTime - fadeFrom));
    }

    private void SetAlpha(float fraction)
    {
        if (label is not null) label.Color = label.Color.WithAlpha(baseAlpha * Math.Clamp(fraction, 0f, 1f));
    }
}
