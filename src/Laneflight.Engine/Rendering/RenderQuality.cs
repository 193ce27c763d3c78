namespace Laneflight.Engine.Rendering;

/// <summary>
/// A render-quality asset: how much work the 3D pass does. The desktop follows the one set on the
/// world's <see cref="RenderWorld.Quality"/> from the next frame on; the headless host ignores it.
/// </summary>
public sealed class RenderQuality
{
    /// <summary>The ordinary quality, used until the game applies one.</summary>
    public static readonly RenderQuality Default = new() { Name = "Default" };

    /// <summary>Shown in logs and settings.</summary>
    public string Name { get; set; } = "";

    /// <summary>Share of the window's pixels the 3D world is drawn at, 0.5..1 (the UI is always sharp).</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Multisampling of the window (0 off, 4 for 4x); the window takes it when it opens, and never on a software rasteriser.</summary>
    public int AntiAliasing { get; set; }

    /// <summary>Darkens the sides of objects near the ground, so cars and scenery sit on the road.</summary>
    public bool ContactShadows { get; set; }

    /// <summary>Share of the fog range and of the far clip plane that is drawn, 0.5..1; shorter is cheaper.</summary>
    public float ViewDistance { get; set; } = 1f;

    public override string ToString() => Name;
}
