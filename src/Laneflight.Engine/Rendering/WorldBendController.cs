using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Rendering;

/// <summary>
/// Bends the world around the camera: the horizontal amount curves it sideways, the vertical
/// amount up or down, both growing with the square of the distance ahead. New amounts take
/// effect when <see cref="Apply"/> pushes them to the world's materials.
/// </summary>
public sealed class WorldBendController : Behaviour
{
    private float strength = 1f;

    /// <summary>Positive bends the far road to the right.</summary>
    public float HorizontalAmount { get; set; }

    /// <summary>Positive bends the far road upwards.</summary>
    public float VerticalAmount { get; set; }

    /// <summary>Share of the amounts that reaches the world (reduced motion shows a quarter); the amounts themselves are kept.</summary>
    public float Strength
    {
        get => strength;
        set => strength = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    public void Apply() => World.Rendering().ApplyBend(HorizontalAmount * strength, VerticalAmount * strength);

    protected internal override void Start() => Apply();
}
