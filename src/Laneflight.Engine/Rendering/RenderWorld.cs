namespace Laneflight.Engine.Rendering;

/// <summary>What a world shows: its renderers, cameras, materials and sky. The desktop draws from it; the headless host ignores it.</summary>
public sealed class RenderWorld
{
    // Room for every material the game's scenes show and more renderers than a run has on at once:
    // the first of a kind (a shield's bubble, say) or the busiest stretch of road may come in the
    // middle of any run of a session, and must not grow the lists then.
    private const int MaterialRoom = 128;
    private const int RendererRoom = 512;

    private readonly List<MeshRenderer> renderers = new(RendererRoom);
    private readonly List<Camera> cameras = new();
    private readonly List<Material> materials = new(MaterialRoom);
    private readonly HashSet<Material> knownMaterials = new(MaterialRoom);

    public RenderSettings Settings { get; } = new();

    /// <summary>The render quality in use; the graphics settings set it.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.Default;

    /// <summary>Window requests: vsync and fullscreen.</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>The active renderers; the list is the renderer's to read, not to change.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Material> Materials => materials;

    public float AppliedBendHorizontal { get; private set; }
    public float AppliedBendVertical { get; private set; }

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth)) best = c;
            }
            return best;
        }
    }

    internal void Add(MeshRenderer renderer)
    {
        renderer.registered = true;
        renderer.Slot = renderers.Count;
        renderers.Add(renderer);
        if (renderer.Material is not null) RegisterMaterial(renderer.Material);
    }

    internal void Remove(MeshRenderer renderer)
    {
        int slot = renderer.Slot;
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[slot] = moved;
        moved.Slot = slot;
        renderers.RemoveAt(last);
        renderer.Slot = -1;
        renderer.registered = false;
    }

    internal void RegisterMaterial(Material material)
    {
        if (!knownMaterials.Add(material)) return;
        materials.Add(material);
        if (material.BendsWithWorld)
        {
            material.BendHorizontal = AppliedBendHorizontal;
            material.BendVertical = AppliedBendVertical;
        }
    }

    internal void AddCamera(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    internal void ApplyBend(float horizontal, float vertical)
    {
        AppliedBendHorizontal = horizontal;
        AppliedBendVertical = vertical;
        for (int i = 0; i < materials.Count; i++)
        {
            var m = materials[i];
            if (!m.BendsWithWorld) continue;
            m.BendHorizontal = horizontal;
            m.BendVertical = vertical;
        }
    }
}
