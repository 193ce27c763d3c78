using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World;

/// <summary>
/// Tints its renderer's material with the scene's sky colour every frame, after the sky has been
/// set: a backdrop drawn unlit in front of the sky then shows exactly the sky.
/// </summary>
public sealed class SkyTint : Behaviour
{
    private Material? material;

    protected override void Start() => material = GetComponent<MeshRenderer>()?.Material;

    protected override void LateUpdate()
    {
        if (material is not null) material.Color = World.Rendering().Settings.SkyColor;
    }
}
