using System.Numerics;

namespace Laneflight.Engine.Rendering;

/// <summary>The world's sky, fog and light.</summary>
public sealed class RenderSettings
{
    public Color SkyColor { get; set; } = Color.FromHex("#9ED8F5");
    public Color FogColor { get; set; } = Color.FromHex("#CDEBF7");

    /// <summary>Fog begins this far from the camera and is complete at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 420f;

    public Color AmbientColor { get; set; } = new(0.40f, 0.50f, 0.58f);
    public Color LightColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Direction the sunlight travels (from front-left-above towards the road).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f));
}
