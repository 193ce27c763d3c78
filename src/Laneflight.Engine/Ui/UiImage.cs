using Laneflight.Engine.Rendering;
using System.Numerics;

namespace Laneflight.Engine.Ui;

/// <summary>
/// A filled shape or picture with a tint, an optional border and a partial fill. As a pointer
/// target (the default) it blocks what lies under it, with or without a handler: a panel's
/// backdrop swallows presses meant for the game behind it.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float fillAmount = 1f;
    private float cornerRadius;
    private Vector2 clearMiddle;

    public UiImageShape Shape { get; set; } = UiImageShape.Rectangle;

    /// <summary>The picture's name for <see cref="UiImageShape.Sprite"/>.</summary>
    public string? SpriteName { get; set; }

    /// <summary>Radius of the corners in reference pixels, for rounded rectangles.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.None;

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Border thickness in reference pixels drawn inside the edge; 0 draws none (outlined buttons use a clear fill and a border).</summary>
    public float BorderWidth { get; set; }

    public Color BorderColor { get; set; } = White;

    /// <summary>
    /// For a sprite with nothing in its middle (a frame, a glow at the edges): the part of its
    /// width and of its height, centred, that is wholly clear. The drawer leaves that part out, so
    /// a glow over the whole screen costs only its edges. Zero (the default) draws all of it.
    /// </summary>
    public Vector2 ClearMiddle
    {
        get => clearMiddle;
        set => clearMiddle = new Vector2(ClearPart(value.X), ClearPart(value.Y));
    }

    public override bool RaycastTarget { get; set; } = true;

    private static float ClearPart(float part) => float.IsNaN(part) ? 0f : Math.Clamp(part, 0f, 1f);
}
