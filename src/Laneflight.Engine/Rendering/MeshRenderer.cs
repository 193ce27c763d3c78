/*
 * Adds the renderer to its world's draw list when enabled and takes it out when disabled or
 * destroyed. The registered flag turns repeated calls into no-ops. RenderWorld writes both that
 * flag and Slot.
 */
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's place while the object is active.</summary>
public sealed class MeshRenderer : Component
{
    private bool enabled = true;
    private Material? material;

    public Mesh? Mesh { get; set; }

    public Material? Material
    {
        get => material;
        set
        {
            if (material == value) return;
            material = value;
            // While unregistered, the material waits for RenderWorld.Add to register it.
            if (registered && value is not null) GameObject.World.Rendering().RegisterMaterial(value);
        }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // Here only the flag changes; InvokeEnable reads it when it runs.
            if (!IsAwake || IsDestroyed || !GameObject.ActiveInHierarchy) return;
            if (value) Register();
            else Unregister();
        }
    }

    internal bool registered;
    /// <summary>
    /// Index in RenderWorld's list, -1 when out of it; removing another renderer can change it.
    /// </summary>
    internal int Slot = -1;

    private void Register()
    {
        if (registered) return;
        GameObject.World.Rendering().Add(this);
    }

    private void Unregister()
    {
        if (!registered) return;
        GameObject.World.Rendering().Remove(this);
    }

    internal override void InvokeEnable()
    {
        if (enabled) Register();
    }

    internal override void InvokeDisable() => Unregister();

    internal override void InvokeDestroy() => Unregister();
}
