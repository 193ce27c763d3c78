using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;

namespace Laneflight.Desktop.Demo;

/// <summary>Swings the world bend slowly through its range, or holds it where --bend says.</summary>
internal sealed class DemoBendSwing : Behaviour
{
    public WorldBendController? Bend { get; set; }

    /// <summary>The amounts to hold instead of swinging (--bend).</summary>
    public (float Horizontal, float Vertical)? Held { get; set; }

    protected override void Update()
    {
        if (Bend is null)
        {
            return;
        }
        if (Held is { } held)
        {
            Bend.HorizontalAmount = held.Horizontal;
            Bend.VerticalAmount = held.Vertical;
        }
        else
        {
            float t = (float)World.Clock.GameTime;
            Bend.HorizontalAmount = 0.25f * MathF.Sin(t * 0.35f);
            Bend.VerticalAmount = 0.15f * MathF.Sin((t * 0.23f) + 1f);
        }
        Bend.Apply();
    }
}
