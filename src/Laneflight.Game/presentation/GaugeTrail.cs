using Laneflight.Engine.Objects;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Presentation;

/// <summary>
/// A lighter bar behind a gauge that shows what a sudden drop took away: it holds for a moment,
/// then drains down to the gauge, so a hit is seen as the gauge falling rather than a jump.
/// It follows a rise or a steady drain (the plane's time) at once, and is not drawn while the gauge covers it.
/// </summary>
public sealed class GaugeTrail : Behaviour
{
    public const float HoldSeconds = 0.3f;
    public const float DrainPerSecond = 0.9f;

    /// <summary>A drop bigger than this in one frame is a hit, not a drain.</summary>
    public const float SuddenDrop = 0.04f;

    public UiImage? gauge;
    public UiImage? trail;

    private float shown = -1f;
    private float lastTarget = -1f;
    private float hold;

    protected override void LateUpdate()
    {
        if (gauge is null || trail is null) return;
        float target = gauge.FillAmount;
        float dt = Time.UnscaledDeltaTime;
        if (lastTarget - target > SuddenDrop) hold = HoldSeconds; // a hit: let the loss be seen first
        lastTarget = target;
        if (shown < 0f || target >= shown)
        {
            shown = target;
            hold = 0f;
        }
        else if (hold > 0f)
        {
            hold -= dt;
        }
        else
        {
            shown = Math.Max(target, shown - DrainPerSecond * dt);
        }
        trail.FillAmount = shown;
        // Wholly behind the gauge it shows nothing, and its pixels would still be drawn.
        trail.Enabled = shown > target;
    }
}
