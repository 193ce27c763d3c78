using System.Numerics;

namespace Laneflight.Engine.Ui;

/// <summary>
/// Where a canvas sits in the window: screen = canvas * <see cref="ScaleFactor"/> + <see cref="Offset"/>;
/// <see cref="Size"/> is the canvas area in reference pixels.
/// </summary>
public readonly record struct CanvasLayout(float ScaleFactor, Vector2 Offset, Vector2 Size)
{
    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Offset) / ScaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor + Offset;

    public UiBounds CanvasToScreen(UiBounds b) =>
        new(b.X * ScaleFactor + Offset.X, b.Y * ScaleFactor + Offset.Y, b.Width * ScaleFactor, b.Height * ScaleFactor);
}
