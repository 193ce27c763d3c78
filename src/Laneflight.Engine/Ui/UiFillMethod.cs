namespace Laneflight.Engine.Ui;

public enum UiFillMethod
{
    /// <summary>Drawn whole.</summary>
    None,

    /// <summary>The left <see cref="UiImage.FillAmount"/> of the width is drawn (bars).</summary>
    Horizontal,

    /// <summary>A pie from the top, clockwise, over <see cref="UiImage.FillAmount"/> of the full turn (gauges).</summary>
    Radial,
}
