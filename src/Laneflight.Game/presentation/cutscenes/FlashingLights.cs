using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Timing;

namespace Laneflight.Game.Presentation;

/// <summary>A police light bar: two quick red flashes, then two blue, over and over.</summary>
public sealed class FlashingLights : Behaviour
{
    public MeshRenderer[] red = Array.Empty<MeshRenderer>();
    public MeshRenderer[] blue = Array.Empty<MeshRenderer>();
    public float period = 0.64f;

    /// <summary>Shifts the pattern so that two cars side by side do not flash in step.</summary>
    public float offset;

    protected override void OnEnable() => Show(0f);

    protected override void Update() => Show(Time.TimeSinceStart);

    private void Show(float time)
    {
        float p = period > 0f ? ((time / period) + offset) % 1f : 0f;
        // On in the first and third eighth of each half.
        bool redOn = p < 0.125f || (p >= 0.25f && p < 0.375f);
        bool blueOn = (p >= 0.5f && p < 0.625f) || (p >= 0.75f && p < 0.875f);
        for (int i = 0; i < red.Length; i++) red[i].Enabled = redOn;
        for (int i = 0; i < blue.Length; i++) blue[i].Enabled = blueOn;
    }
}
