using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Ui;

/// <summary>
/// Settings for a whole subtree: an alpha that multiplies everything drawn under it (fades),
/// whether its controls respond, whether it takes the pointer at all, and whether the keyboard focus visits it.
/// </summary>
public sealed class UiGroup : Component
{
    private float alpha = 1f;

    /// <summary>0..1; values outside are clamped.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, presses on the subtree are swallowed but reach no control.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree lets the pointer through to what lies under it.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>When false, the keyboard focus skips the subtree's controls (a run's HUD, whose keys steer).</summary>
    public bool Navigable { get; set; } = true;
}
