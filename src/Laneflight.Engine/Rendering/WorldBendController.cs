using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Rendering;

/// <summary>
/// Bends the world around the camera: the horizontal amount curves it sideways, the vertical
/// amount up or down, both growing with the square of the distance ahead. New amounts take
/// effect when <see cref="Apply"/> pushes them to the world's materials.
/// </summary>
public sealed class WorldBendController : Behaviour
{
    /// <summary>Positive bends the far road to the right.</summary>
    public float HorizontalAmount { get; set; }

    /// <summary>Positive bends the far road upwards.</summary>
    public float VerticalAmount { get; set; }

    public void Apply() => World.Rendering().ApplyBend(HorizontalAmount, VerticalAmount);

    protected internal override void Start() => Apply();
}
