namespace Laneflight.Game.Presentation.Media;

/// <summary>A generated picture: straight-alpha RGBA, 4 bytes per pixel, rows from the top.</summary>
public sealed record IconImage(string Name, int Width, int Height, byte[] Rgba);
