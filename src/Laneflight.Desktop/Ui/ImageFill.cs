namespace Laneflight.Desktop.Ui;

/// <summary>How a partly filled image is cut.</summary>
public enum ImageFill
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>A pie from 12 o'clock, clockwise.</summary>
    Radial,
}
