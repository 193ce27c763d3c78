/*
 * Fetches the scene's render settings at start and then writes currentColor into them every frame,
 * so changing that field is enough to change the sky.
 */
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World;

/// <summary>Holds the sky colour of the scene and applies it every frame.</summary>
public sealed class DynamicSkybox : Behaviour
{
    public Color daySkyboxColor = Color.FromHex("#9ED8F5");
    public Color nightSkyboxColor = Color.FromHex("#1B2A4A");
    public Color dayfogColor = Color.FromHex("#CDEBF7");
    public Color nightFogColor = Color.FromHex("#2C3E5C");
    public RenderSettings? material;
    public Color currentColor;

    protected override void Start()
    {
        material = World.Rendering().Settings;
        currentColor = daySkyboxColor;
        material.SkyColor = currentColor;
    }

    protected override void Update()
    {
        // The settings are null until Start has fetched them.
        if (material is not null) material.SkyColor = currentColor;
    }
}
