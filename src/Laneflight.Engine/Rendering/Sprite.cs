namespace Laneflight.Engine.Rendering;

/// <summary>A picture for the UI: straight-alpha RGBA pixels, rows top to bottom.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>A slot for the renderer's own data (its texture).</summary>
    public int BackendId { get; set; }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
